/*
 * Covers the picker's answers to keys and to clicks on mode cards. Key presses go through the
 * scripted input that the headless presentation returns, one tick down and one tick up, so the
 * picker handles them as it would a player's. The card test invokes the buttons directly and reads
 * which page dot carries its highlight sprite.
 */
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class PickerKeysTests : PickerFixture
{
    [Theory]
    [InlineData(KeyCode.Return, 0, false)]
    [InlineData(KeyCode.Escape, 1000, true)]
    public void Enter_on_a_locked_car_shows_the_price_first_and_only_the_second_press_buys(KeyCode answer, int left, bool stillLocked)
    {
        var keys = PresentationSetup.Install(Runtime, headless: true).Script!;
        Save.Coins = 1000;
        Open();
        Picker.Next();
        Picker.Next(); // car 2 costs 1000
        // Opens the question only: the coins must still be 1000 before the second key answers it.
        Tap(keys, KeyCode.Return);
        Assert.Equal(1000, Save.Coins);
        var ask = Picker.Selection_UI.BuyPanel!;
        Assert.True(ask.ActiveSelf);
        Assert.Contains(ask.GetComponentsInChildren<Text>(), t => t.Value == "Buy the " + Picker.Players[2].Name + " for 1000 coins?");
        Tap(keys, answer);
        Assert.False(ask.ActiveSelf);
        Assert.Equal(left, Save.Coins);
        Assert.Equal(stillLocked, Picker.Players[2].Locked);
    }

    /// <summary>
    /// Press and release each get their own tick, so a second tap of the same key, as in the Return
    /// row, counts as a new press.
    /// </summary>
    private void Tap(ScriptedInput keys, KeyCode key)
    {
        keys.Press(key);
        Tick();
        keys.Release(key);
        Tick();
    }

    [Fact]
    public void Choosing_a_card_lights_the_page_dot_of_its_row()
    {
        Open();
        var dots = Picker.ModeSelectionScreen!.GetComponentsInChildren<ChangeSprite>(true);
        Picker.ModeSelectionScreen.SetActive(true);
        Picker.ModeSelection[11].GetComponent<Button>()!.OnClick.Invoke(); // third row
        Tick();
        // A dot is lit when its image shows its own highlight sprite. Card 11 lights the third
        // dot, card 2 the first.
        Assert.Equal([false, false, true], dots.Select(d => d.GetComponent<Image>()!.Sprite == d.HighlightImg));
        Picker.ModeSelection[2].GetComponent<Button>()!.OnClick.Invoke();
        Tick();
        Assert.Equal([true, false, false], dots.Select(d => d.GetComponent<Image>()!.Sprite == d.HighlightImg));
    }
}
