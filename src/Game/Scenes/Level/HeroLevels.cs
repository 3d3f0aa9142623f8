/*
 * Adds the hero mode to an already built level controller. Attach makes the gates and the reward,
 * lets PlayersData set up the vehicle slots, then loads each level file and has BuildHandOvers
 * place its pads under an inactive parent object. The hero picker is built last from the spawn
 * point and the list of those parents. A pad refers to its vehicle by index into gc.playersData,
 * so that list and the entry constants must keep the same order.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The hero levels of the level scene: the six layouts with their hand-overs, the start and finish
/// markers, the truck and the cycle the hero takes over, and the hero picker shown at the start.
/// </summary>
public static class HeroLevels
{
    public const int Count = 6;

    /// <summary>The <see cref="Jov_GameController.playersData"/> entries the hand-overs switch to.</summary>
    public const int TruckEntry = 0, CycleEntry = 1, CarEntry = 2;

    /// <summary>
    /// Pads the number to two digits: level 3 gives levels/hero-03.json.
    /// </summary>
    public static string LevelPath(string contentDir, int level) => Path.Combine(contentDir, "levels", $"hero-{level:00}.json");

    private static readonly Vector3 Pad = Hex("#1FD2FF");
    private static readonly Vector3 LeavePad = Hex("#FFD21F");

    /// <summary>
    /// Expects gc.levelBaseReward, gc.Game_Elements and gc.ChaseCameraObject to be set already. A
    /// caller can pass its own count and a path function; when that function is absent or returns
    /// null, the standard path is used.
    /// </summary>
    public static void Attach(Jov_GameController gc, Dictionary<string, SceneObject> pieces, string contentDir, int count = Count, Func<int, string>? path = null)
    {
        gc.ChallangeStartPoint = LevelWorld.Gate("ChallangeStartPoint", "START", finish: false, ahead: LevelWorld.StartGateAhead);
        gc.ChallangeEndPoint = LevelWorld.Gate("ChallangeEndPoint", "FINISH", finish: true);
        // A child of the start gate, so it moves along when the gate is moved to a level's start.
        var heroSpawn = new SceneObject("HeroSpawnPoint", gc.ChallangeStartPoint.Transform).Transform;
        gc.levelBaseReward.Add(new levelBaseReward
        {
            rewardInMode = GameMode.SuperHero,
            levelRewards = new levelReward { levelNo = 3, rewardType = RewardTypes.Coins, CoinReward = 300 },
        });
        PlayersData(gc);

        var players = new SceneObject("LevelPlayers");
        var parents = new List<SceneObject>();
        for (int n = 1; n <= count; n++)
        {
            var data = new Level_Data { GiveReward = true };
            var parent = new SceneObject("Level" + n + "Players", players.Transform);
            // Keeps this level's pads and triggers out of play until its parent is switched on.
            parent.SetActive(false);
            // Added before the file is read, so that a faulty level still has its parent and the
            // list stays in step with gc.SuperHeroLevels: level n is at index n - 1 in both.
            parents.Add(parent);
            string file = path?.Invoke(n) ?? LevelPath(contentDir, n);
            try
            {
                // The text is read once and parsed twice, for the layout and for the hand-overs,
                // so both come from the same content.
                string text = LevelLayoutFile.ReadText(file);
                var asset = LevelLayoutFile.Parse(Path.GetFileName(file), text, name => pieces.GetValueOrDefault(name));
                var handOvers = HeroHandOverFile.Parse(Path.GetFileName(file), text);
                // Set only after both parsers have succeeded. A fault in the hand-overs alone
                // therefore also leaves the level without a layout and without a spawn point.
                data.LevelLayoutAsset = asset;
                var spawn = new SceneObject("HeroLevelSpawn" + n, players.Transform);
                spawn.Transform.SetPositionAndRotation(asset.startPointPosition + new Vector3(0, 0.8f, 0), asset.startPointRotation);
                data.playerSpawnPoint = spawn.Transform;
                BuildHandOvers(parent, handOvers);
            }
            catch (LevelLayoutException ex)
            {
                Log.Error("hero level " + n + " cannot be played: " + ex.Message);
            }
            gc.SuperHeroLevels.Add(data);
        }
        gc.characterSelection = HeroPicker.Build(heroSpawn, parents, gc);
    }

    /// <summary>The truck, the cycle and the car slot; every one drives under the level's chase camera and the driving buttons.</summary>
    private static void PlayersData(Jov_GameController gc)
    {
        var controls = gc.Game_Elements.GameControlls;
        var camera = gc.ChaseCameraObject;
        // The order must match TruckEntry 0, CycleEntry 1 and CarEntry 2. The car slot has no
        // player yet, because the car depends on the carIndex of the pad.
        gc.playersData =
        [
            new PlayersData { player = HeroVehicles.Truck(), playerControls = controls, playerCamera = camera },
            new PlayersData { player = HeroVehicles.Cycle(), playerControls = controls, playerCamera = camera },
            new PlayersData { player = null, playerControls = controls, playerCamera = camera },
        ];
    }

    /// <summary>
    /// Works in two passes: the first builds every pad and collects the grouped ones, the second
    /// links each group, which needs its full membership.
    /// </summary>
    private static void BuildHandOvers(SceneObject parent, List<HeroHandOverFile.HandOver> list)
    {
        var groups = new Dictionary<int, List<SwitchPlayerHandler>>();
        int i = 0;
        foreach (var h in list)
        {
            var o = new SceneObject($"HandOver{i++}_{h.Kind}", parent.Transform);
            o.Transform.Position = h.Position;
            // The spawn point is a sibling of the pad, not its child, so it is unaffected when the
            // pad is switched off or moved.
            var spawn = new SceneObject("SpawnPoint", parent.Transform);
            // Vehicles appear 0.9 above the given point, while a hero, whose origin is at the
            // feet, appears exactly on it.
            spawn.Transform.Position = h.SpawnPosition + (h.Kind == HeroHandOverFile.Kind.Leave ? Vector3.Zero : new Vector3(0, 0.9f, 0));
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            if (h.Kind == HeroHandOverFile.Kind.Leave)
            {
                box.Center = new Vector3(0, 2f, 0);
                // The leave trigger spans the full LevelPieces.Width, whereas a pick-up covers
                // only 2.6 by 2.6 and can be walked past.
                box.Size = new Vector3(LevelPieces.Width, 4f, 2f);
                Sign(o, "GET OUT", LeavePad, LevelPieces.Width);
                o.AddComponent<SwitchCharacter>().spawnPoint = spawn.Transform;
                continue;
            }
            box.Center = new Vector3(0, 1f, 0);
            box.Size = new Vector3(2.6f, 2f, 2.6f);
            Sign(o, h.Kind.ToString().ToUpperInvariant(), Pad, 2.6f);
            var s = o.AddComponent<SwitchPlayerHandler>();
            s.spawnPoint = spawn.Transform;
            s.parentObj = o;
            s.materialColorIndex = h.Paint;
            s.isCar = h.Kind == HeroHandOverFile.Kind.Car;
            // Leave entries have already gone on to the next round, so the last arm stands for Car
            // alone.
            s.playerIndex = h.Kind switch { HeroHandOverFile.Kind.Truck => TruckEntry, HeroHandOverFile.Kind.Cycle => CycleEntry, _ => CarEntry };
            s.carIndex = h.Car;
            // a truck's or cycle's paint travels in its cycle index
            s.cycleIndex = h.Paint;
            s.truckIndex = h.Paint;
            // Ungrouped pick-ups, with the default -1, skip the linking and keep whatever
            // otherPlayerParticles starts with.
            if (h.Group < 0) continue;
            if (!groups.TryGetValue(h.Group, out var members)) groups[h.Group] = members = [];
            members.Add(s);
        }
        // Gives each pick-up the others of its group, never itself: in a group of A, B and C, A
        // gets B and C. A group of one gets an empty list.
        foreach (var members in groups.Values)
            foreach (var s in members)
                s.otherPlayerParticles = [.. members.Where(m => m != s)];
    }

    /// <summary>A glowing ring on the ground and a floating board with the word.</summary>
    private static void Sign(SceneObject o, string word, Vector3 colour, float width)
    {
        EndlessLook.Combined(o, "HeroPad" + word, b =>
        {
            b.Box(new Vector3(0, 0.03f, 0), new Vector3(width, 0.04f, 0.25f), colour);
            b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.25f, 0.04f, 2.6f), colour);
            foreach (float x in new[] { -1f, 1f })
            {
                b.Box(new Vector3(x * width / 2f, 0.03f, 0), new Vector3(0.3f, 0.04f, 2.6f), colour);
                // The posts stand 0.2 outside the pad, and the board is 0.8 wider than it: for a
                // width of 2.6 the posts are at ±1.5 and the board reaches ±1.7.
                b.Box(new Vector3(x * (width / 2f + 0.2f), 1.5f, 0), new Vector3(0.12f, 3f, 0.12f), Concrete);
            }
            b.Box(new Vector3(0, 3.1f, 0), new Vector3(width + 0.8f, 0.7f, 0.1f), Board);
        });
        var text = new SceneObject("Label", o.Transform);
        // The board's near face is at z = -0.05, so the text floats 0.03 in front of it; at the
        // same depth the two would flicker or the word would be hidden.
        text.Transform.LocalPosition = new Vector3(0, 3.1f, -0.08f);
        var tm = text.AddComponent<TextMesh>();
        tm.Text = word;
        tm.FontSize = 40;
        tm.CharacterSize = 0.16f;
        tm.FontStyle = FontStyle.Bold;
        tm.Anchor = TextAnchor.MiddleCenter;
        tm.Alignment = TextAlignment.Center;
        tm.Color = Color(colour);
    }
}
