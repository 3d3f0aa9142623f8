/*
 * Tests the hero picker on a small hand-built scene with three heroes, of which the first is
 * unlocked. The constructor loads the save, then each test calls Open, which sets the coins, wires
 * the picker's objects inside Load and runs a frame. From there the tests call the picker's
 * methods directly and read GameManager.CurrentHero, the saved hero list and the active state of
 * the objects.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class HeroPickerTests : EngineTest
{
    /// <summary>
    /// Null until Open has run, so a test must call Open before touching it.
    /// </summary>
    private Jov_SuperHeroPlayerSelection picker = null!;

    public HeroPickerTests() => SaveStartup.CreateAndLoad();

    private void Open(int coins = 0)
    {
        SaveData.Instance!.Coins = coins;
        Load(_ =>
        {
            // The three heroes share one template, so a spawned character is told apart by
            // instance, not by its look.
            var template = SceneObject.CreateTemplate("Hero");
            picker = new SceneObject("HeroPicker").AddComponent<Jov_SuperHeroPlayerSelection>();
            // Prices come out as 0, 300 and 600, and heroes 1 and 2 start locked.
            for (int i = 0; i < 3; i++)
                picker.SuperHeroPlayers.Add(new Hero_PlayerAttributes { Name = "Hero" + i, Locked = i > 0, cashPrice = 300 * i, VideoCount = 2, PlayerObject = new SceneObject("Model" + i) });
            picker.characters = [template, template, template];
            picker.characterSpawnPoint = new SceneObject("Spawn").Transform;
            picker.characterControls = new SceneObject("Controls");
            picker.characterSelectionParent = new SceneObject("PickerScreen");
            picker.Selection_UI.PrevBtn = new SceneObject("Prev");
            picker.Selection_UI.NextBtn = new SceneObject("Next");
            picker.Selection_UI.PlayLevelsBtn = new SceneObject("Play");
        });
        Tick();
    }

    [Fact]
    public void Previous_hides_on_the_first_hero_and_Next_on_the_last_without_wrapping()
    {
        Open();
        var ui = picker.Selection_UI;
        Assert.False(ui.PrevBtn!.ActiveSelf);
        // Already at index 0, so a wrapping picker would land on 2 here.
        picker.Previous();
        Assert.Equal(0, GameManager.Instance.CurrentHero);
        picker.Next();
        picker.Next();
        Assert.Equal(2, GameManager.Instance.CurrentHero);
        Assert.True(ui.PrevBtn.ActiveSelf);
        Assert.False(ui.NextBtn!.ActiveSelf);
        // Hero 2 is still locked, so it cannot be played.
        Assert.False(ui.PlayLevelsBtn!.ActiveSelf);
    }

    [Fact]
    public void A_bought_hero_stays_bought_and_other_heroes_keep_their_videos()
    {
        // Must be in place before Open: the saved list holds two heroes against the picker's
        // three, and opening has to extend it to three while keeping Hero1 unlocked.
        SaveData.Instance!.superHeroPlayers = [new() { Name = "Hero0" }, new() { Name = "Hero1", Locked = false }];
        Open(coins: 700);
        Assert.False(picker.SuperHeroPlayers[1].Locked); // the shorter saved list keeps what was unlocked
        // The same list is read again after the purchase, so buying has to change these entries in
        // place.
        var saved = SaveData.Instance.superHeroPlayers!;
        Assert.Equal(3, saved.Count);
        saved[2].WatchVideoCount = 1;
        picker.Next();
        picker.Next();
        // Hero 2 costs 600, which takes 700 coins down to 100.
        picker.BuyCurrentPlayerWithCashPrice();
        Assert.Equal(100, SaveData.Instance.Coins);
        Assert.False(saved[2].Locked);
        Assert.Equal(1, saved[2].WatchVideoCount);
        // Loading again shows that the purchase reached storage and not just memory.
        SaveStartup.CreateAndLoad();
        Assert.False(SaveData.Instance!.superHeroPlayers![2].Locked);
    }

    [Fact]
    public void The_triggers_hide_the_hero_or_place_it_again()
    {
        Open();
        picker.SelectCharacter();
        var first = picker.character!;
        Assert.False(picker.characterSelectionParent!.ActiveSelf);
        Assert.True(picker.characterControls!.ActiveSelf);

        // Passing false keeps the same character but hides it together with the controls.
        picker.SwitchToCharacter(false, null);
        Assert.Same(first, picker.character);
        Assert.False(first.ActiveSelf || picker.characterControls.ActiveSelf);

        var point = new SceneObject("Point");
        point.Transform.Position = new Vector3(4, 0, 9);
        picker.SwitchToCharacter(true, point.Transform);
        Tick();
        // Passing true spawns a new character at the given point and discards the old one, so a
        // reference held from before is dead.
        Assert.NotSame(first, picker.character);
        Assert.False(EngineObject.Alive(first));
        Assert.Equal(new Vector3(4, 0, 9), picker.character!.Transform.Position);
        Assert.True(picker.character.ActiveSelf && picker.characterControls.ActiveSelf);
    }
}
