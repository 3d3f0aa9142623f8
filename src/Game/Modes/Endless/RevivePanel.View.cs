namespace Rampline.Modes;

// The countdown's text and ring.
public sealed partial class RevivePanel
{
    private void ShowCount(int seconds) => _ = seconds;
    private void ShowFill(float fill) => _ = fill;
    private void LowerFill(float by) => _ = by;
}
