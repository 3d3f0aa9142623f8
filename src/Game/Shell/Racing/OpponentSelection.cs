/*
 * Holds the player's car still behind a versus panel until the countdown is over. One second after
 * the start, Begin looks up both cars, takes control from the player and fills in the avatars and
 * names. Next hides the panel and hands StartCountDown a callback that gives control back and
 * restarts the opponent's driver.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>The versus panel before a race: the player's car waits while both racers show; Next starts the countdown.</summary>
public sealed class OpponentSelection : Behaviour
{
    public Jov_GameController? gameController;
    public List<Sprite> playerAvaters = [];
    public Image? playerAvatarUi, opponentAvatarUi;
    public Text? playerNameUi, opponentNameUi;
    [NonSerialized] public CarController? player;
    [NonSerialized] public CarAIDriver? opponent;

    protected override void Start() => StartSequence(Begin());

    private System.Collections.IEnumerator Begin()
    {
        yield return new WaitSeconds(1f);
        var gc = gameController ?? Jov_GameController.instance;
        player = gc?.PlayerCar;
        opponent = FirstOpponent();
        if (player is not null)
        {
            player.hasControl = false;
            int i = SaveData.Instance?.playerAvatarIndex ?? 0;
            // An index outside the avatar list leaves the car's avatar as it was. This has to
            // happen before Fill, which reads the avatar back from the stats.
            if (player.GetComponent<VehicleStats>() is { } stats && i >= 0 && i < playerAvaters.Count) stats.avatar = playerAvaters[i];
        }
        Fill();
    }

    /// <summary>
    /// Skips a driver flagged aiPlayerCar, and gives null when no other is found.
    /// </summary>
    private static CarAIDriver? FirstOpponent() => SceneObject.FindAll<CarAIDriver>().FirstOrDefault(d => !d.aiPlayerCar);

    private void Fill()
    {
        var mine = player?.GetComponent<VehicleStats>();
        if (EngineObject.Alive(playerAvatarUi) && mine?.avatar is { } a) playerAvatarUi!.Sprite = a;
        if (EngineObject.Alive(playerNameUi))
        {
            // With no name stored the panel keeps the same caption as the result table.
            var name = (SaveData.Instance?.playerName ?? "") + (mine?.racerName ?? "");
            // Stored name and racer name are joined without a space, so "Ann" and "Bo" show as
            // "AnnBo"; "YOU" needs both empty.
            playerNameUi!.Value = name.Length > 0 ? name : "YOU";
        }
        var theirs = opponent?.GetComponent<VehicleStats>();
        if (EngineObject.Alive(opponentAvatarUi) && theirs?.avatar is { } b) opponentAvatarUi!.Sprite = b;
        if (EngineObject.Alive(opponentNameUi)) opponentNameUi!.Value = theirs?.racerName ?? "";
    }

    public void Next()
    {
        var gc = gameController ?? Jov_GameController.instance;
        gc?.StartCountDown(() =>
        {
            // Looks a car up again only if Begin found none.
            player ??= gc.PlayerCar;
            if (player is not null) player.hasControl = true;
            opponent ??= FirstOpponent();
            opponent?.RestartAI();
        });
        SceneObject.SetActive(false);
    }

    public void Back() => (gameController ?? Jov_GameController.instance)?.MainMenu();
}
