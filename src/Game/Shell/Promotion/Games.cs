using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>One promoted game of a developer's list.</summary>
public sealed class Games(string name, Sprite? icon, string bundleId, string appId)
{
    public string Name = name;
    public Sprite? Icon = icon;
    public string BundleID = bundleId;
    public string AppID = appId;
}
