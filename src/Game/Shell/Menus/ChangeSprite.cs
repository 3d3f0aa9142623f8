using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>A page dot: its image shows the highlight while the scrollbar stands exactly at <see cref="SliderValue"/>.</summary>
public sealed class ChangeSprite : Behaviour
{
    public Scrollbar? slider;
    public Sprite? HighlightImg;
    public Sprite? DefaultImg;
    public float SliderValue;

    protected override void Update()
    {
        if (slider is null || GetComponent<Image>() is not { } image) return;
        image.Sprite = slider.Value == SliderValue ? HighlightImg : DefaultImg;
    }
}
