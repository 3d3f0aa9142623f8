using Orv.UI;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.UI;

/// <summary>
/// Rebakes content/ui when RAMPLINE_BAKE_UI names the repository's content folder; otherwise does
/// nothing. Run: RAMPLINE_BAKE_UI=$PWD/content dotnet test tests/Orv.Tests --filter UiAssetBaking
/// </summary>
public class UiAssetBaking
{
    [Fact]
    public void BakeWhenAsked()
    {
        var content = Environment.GetEnvironmentVariable("RAMPLINE_BAKE_UI");
        if (string.IsNullOrEmpty(content) || !File.Exists(Font.DejaVuPath)) return;
        var folder = Path.Combine(content, "ui");
        Directory.CreateDirectory(folder);
        OverlayAssetBaker.BakeFont(Font.DejaVuPath, "Sans", 20, folder);
        OverlayAssetBaker.BakeFont(Font.DejaVuPath, "Sans@x2", 40, folder);
        OverlayAssetBaker.BakeDemoAtlas("Demo", 1, folder);
        OverlayAssetBaker.BakeDemoAtlas("Demo@x2", 2, folder);
    }
}
