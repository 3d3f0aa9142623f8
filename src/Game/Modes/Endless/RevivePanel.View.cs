/*
 * Writes the countdown to its label and fill bar, skipping a widget that is not alive.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Modes;

// The countdown's text and bar.
public sealed partial class RevivePanel
{
    public Text? counterText;
    public Image? CounterFiller;

    private void ShowCount(int seconds)
    {
        if (EngineObject.Alive(counterText)) counterText!.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowFill(float fill)
    {
        if (EngineObject.Alive(CounterFiller)) CounterFiller!.FillAmount = fill;
    }

    /// <summary>
    /// Subtracts from the bar's present amount, so ShowFill must set the starting level first.
    /// </summary>
    private void LowerFill(float by)
    {
        if (EngineObject.Alive(CounterFiller)) CounterFiller!.FillAmount -= by;
    }
}
