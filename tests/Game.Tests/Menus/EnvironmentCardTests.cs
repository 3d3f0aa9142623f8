/*
 * Builds the environment cards under a bare canvas and checks which are locked, which one is
 * highlighted and what a choice records. The constructor creates and loads a save first, because
 * the tests read SaveData.Instance and its saved environments. Open then builds the cards inside
 * Load and runs a frame before handing back the EnvironmentSelection. Results are read from the
 * cards themselves, from GameManager and from the static EnvironmentSelection.ChosenThisRun.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Scenes.Menus;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class EnvironmentCardTests : EngineTest
{
    public EnvironmentCardTests() => SaveStartup.CreateAndLoad();

    private EnvironmentSelection Open()
    {
        // Filled from inside the Load callback, so the callback must have run by the return, where
        // the null check is waived.
        EnvironmentSelection? cards = null;
        Load(_ => cards = EnvironmentCards.Build(UiFactory.Canvas("Canvas").Transform));
        Tick();
        return cards!;
    }

    [Fact]
    public void A_card_opens_once_the_career_passes_its_threshold_and_stays_open()
    {
        SaveData.Instance!.CareerModeLevel = 4; // past 0, 1, 2 and 3 levels
        var cards = Open();
        Assert.Equal([false, false, false, false, true], cards.environments.Select(e => e.locked));
        var city = cards.environments[3].environmentSelectBtn!;
        Assert.True(city.IsInteractable());
        Assert.False(city.Transform.Find("Lock")!.SceneObject.ActiveSelf);
        Assert.Equal("", city.Transform.Find("TextInfo")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(cards.environments[4].environmentSelectBtn!.IsInteractable());

        // The counter drops to 1 and the save is loaded anew before the cards are built again; the
        // card at index 3 must still be open.
        SaveData.Instance.CareerModeLevel = 1;
        SaveStartup.CreateAndLoad();
        cards = Open();
        Assert.False(cards.environments[3].locked);
        Assert.Equal("CITY", SaveData.Instance!.environments![3].name);
    }

    [Fact]
    public void Choosing_a_card_sets_the_environment_and_highlights_only_that_card()
    {
        var cards = Open();
        // Card 0 is pressed first so that choosing NIGHT also has an earlier choice to replace.
        cards.environments[0].environmentSelectBtn!.OnClick.Invoke();
        cards.SelectEnvironment((int)EnvironmentEnum.NIGHT);
        Assert.Equal(EnvironmentEnum.NIGHT, GameManager.Instance.currentSelectedEnvironment);
        var tints = cards.environments.Select(e => e.environmentSelectBtn!.Transform.Find("BG")!.SceneObject.GetComponent<Image>()!.Color).ToList();
        Assert.Equal(cards.SelectedTint, tints[2]);
        // Five cards with one chosen leaves four in the plain tint.
        Assert.Equal(4, tints.Count(t => t == cards.NonSelectedTint));
    }

    [Fact]
    public void Only_cards_with_an_animator_take_the_highlight_and_the_chosen_one_plays()
    {
        var cards = Open();
        var plain = cards.environments[1].environmentSelectBtn!;
        // Destroyed at once, so the animator is gone before the next selection without a frame in
        // between.
        Component.DestroyImmediate(plain.GetComponent<Rampline.Platform.Animation.Animator>());
        var plainBg = plain.Transform.Find("BG")!.SceneObject.GetComponent<Image>()!;
        var before = plainBg.Color;
        cards.SelectEnvironment((int)EnvironmentEnum.DESSERT);
        Assert.Equal(before, plainBg.Color); // skipped
        cards.SelectEnvironment((int)EnvironmentEnum.NIGHT);
        // Leaving out card 1 gives cards 0, 2, 3 and 4, so the second flag belongs to card 2, the
        // NIGHT card.
        Assert.Equal([false, true, false, false],
            cards.environments.Where(e => e.environmentSelectBtn != plain).Select(e => e.environmentSelectBtn!.GetComponent<Rampline.Platform.Animation.Animator>()!.Enabled));
        Assert.Equal(EnvironmentEnum.NIGHT, EnvironmentSelection.ChosenThisRun);
    }
}
