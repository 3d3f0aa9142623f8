using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// "ChallengLevel01": the hero challenge. The level rig starts itself in hero mode at level 1 (the
/// menu loads the scene without choosing either); the hero walks through a car park, picks one of
/// six parked cars and drives the challenge course to the finish.
/// </summary>
public static class ChallengeLevelScene
{
    public const string Name = "ChallengLevel01";

    /// <summary>The six parking places across the car park, metres from the centre line.</summary>
    public static readonly float[] PlaceX = [-15f, -9f, -3f, 3f, 9f, 15f];
    public const float PlaceZ = 8f;

    public static string LevelPath(string contentDir) => Path.Combine(contentDir, "levels", "challenge-01.json");

    public static void Build(Scene scene)
    {
        GamePlayScene.Build(scene);
        var gc = scene.RootObjects.First(o => o.Name == "GameController").GetComponent<Jov_GameController>()!;
        gc.isDebug = true;
        gc.debugMode = GameMode.SuperHero;
        gc.StartLevel = 1;
        gc.playerIndex = 1;
        // the hero picker of the hero levels gives way to the walk-to-car choice
        if (gc.characterSelection is { } picker) Component.DestroyImmediate(picker);
        if (scene.RootObjects.FirstOrDefault(o => o.Name == "LevelPlayers") is { } players) Component.DestroyImmediate(players);
        gc.SuperHeroLevels = [Level(EngineRuntime.RequireCurrent().Options.ContentDir)];
        gc.characterSelection = WalkToCar(gc);
    }

    private static Level_Data Level(string contentDir)
    {
        var data = new Level_Data { GiveReward = true };
        var pieces = LevelPieces.Build();
        PropPieces.AddTo(pieces);
        try
        {
            data.LevelLayoutAsset = LevelLayoutFile.Load(LevelPath(contentDir), name => pieces.GetValueOrDefault(name));
        }
        catch (LevelLayoutException ex)
        {
            Log.Error("the hero challenge cannot be played: " + ex.Message);
        }
        return data;
    }

    /// <summary>The car park: six places with their entrance triggers, the fence that keeps the hero in, and the choice's buttons.</summary>
    private static SceneObject WalkToCar(Jov_GameController gc)
    {
        var root = new SceneObject("characterSelection");
        root.SetActive(false);
        var choice = root.AddComponent<CharacterSelection>();
        foreach (var h in HeroCharacters.All) choice.characterTemplates.Add(HeroCharacters.Template(h));
        var start = new SceneObject("CharacterSpawn", root.Transform);
        start.Transform.Position = new Vector3(0, 0, -8f);
        choice.charactersSpawnPoints.Add(start.Transform);
        choice.characterControl = gc.Game_Elements.GameControlls;
        for (int i = 0; i < PlaceX.Length; i++)
        {
            var place = new SceneObject("ParkingPlace" + i, root.Transform);
            place.Transform.Position = new Vector3(PlaceX[i], 0.9f, PlaceZ);
            var box = place.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4.2f, 2.4f, 7f);
            place.AddComponent<CarEntrance>();
            EndlessLook.Combined(place, "ParkingMarks", b =>
            {
                foreach (float x in new[] { -2.4f, 2.4f }) b.Box(new Vector3(x, -0.87f, 0), new Vector3(0.18f, 0.02f, 6.4f), LevelPalette.Line);
                b.Box(new Vector3(0, -0.87f, -3.1f), new Vector3(4.98f, 0.02f, 0.18f), LevelPalette.Line);
            });
            choice.carSpawnPoints.Add(place.Transform);
        }
        choice.RestrictCollider = Fence(root.Transform);
        // the choice's screen goes with the fence when a car is taken
        Panel(choice, choice.RestrictCollider.Transform);
        return root;
    }

    /// <summary>A low red-and-white fence round the car park; it opens when a car is taken.</summary>
    private static SceneObject Fence(Transform parent)
    {
        var fence = new SceneObject("RestrictCollider", parent);
        (Vector3 Center, Vector3 Size)[] sides =
        [
            (new Vector3(-21f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 32f)),
            (new Vector3(21f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 32f)),
            (new Vector3(0f, 0.6f, -16f), new Vector3(42f, 1.2f, 0.3f)),
            (new Vector3(0f, 0.6f, 16f), new Vector3(42f, 1.2f, 0.3f)),
        ];
        foreach (var (c, s) in sides)
        {
            var side = new SceneObject("Side", fence.Transform);
            side.Transform.Position = c;
            side.AddComponent<BoxCollider>().Size = s;
        }
        EndlessLook.Combined(fence, "ParkingFence", b =>
        {
            foreach (var (c, s) in sides)
            {
                bool alongX = s.X > s.Z;
                float length = alongX ? s.X : s.Z;
                int n = (int)(length / 2f);
                for (int k = 0; k < n; k++)
                {
                    float t = -length / 2f + 1f + k * 2f;
                    var at = c + (alongX ? new Vector3(t, 0, 0) : new Vector3(0, 0, t));
                    b.Box(at, alongX ? new Vector3(2f, 0.5f, 0.12f) : new Vector3(0.12f, 0.5f, 2f), k % 2 == 0 ? LevelPalette.Kerb : LevelPalette.KerbWhite);
                }
            }
        });
        return fence;
    }

    private static void Panel(CharacterSelection choice, Transform parent)
    {
        // under the panels' canvas: the pause menu and the loading cover go over the choice
        var canvas = UiFactory.Canvas("SelectCarCanvas", 19, parent);
        var panel = UiFactory.Stretched("SelectCarPanel", canvas.Transform).SceneObject;
        choice.SelectCarPanel = panel;
        Label(panel.Transform, "Hint", "WALK TO A CAR AND TAKE IT", 40, Bottom, new Vector2(0, 215), new Vector2(1100, 70), Gold, bold: true);
        choice.carSelectBtn = Btn(panel.Transform, "SelectBtn", "TAKE THIS CAR", new Vector2(360, 300), choice.SelectCar, Gold, new Vector2(420, 110), Bottom).SceneObject;
        choice.carSelectBtn.SetActive(false);
        choice.carBuyBtn = Btn(panel.Transform, "BuyBtn", "BUY", new Vector2(-360, 300), choice.BuyCar, Green, new Vector2(300, 110), Bottom).SceneObject;
        choice.carBuyBtn.SetActive(false);
        CardAt(panel.Transform, "BankCard", TopLeft, new Vector2(186, -300), new Vector2(300, 80));
        Label(panel.Transform, "BankLabel", "BANK", 28, TopLeft, new Vector2(100, -300), new Vector2(120, 50), LightBlue, bold: true);
        choice.coinstext = Label(panel.Transform, "Coins", "0", 36, TopLeft, new Vector2(236, -300), new Vector2(180, 56), Gold, bold: true);
        choice.NoEnoughCoins = Label(panel.Transform, "NoEnoughCoins", "NOT ENOUGH COINS", 44, Centre, new Vector2(0, -160), new Vector2(800, 70), SoftRed, bold: true).SceneObject;
        choice.NoEnoughCoins.SetActive(false);
    }
}
