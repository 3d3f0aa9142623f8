/*
 * Serves the running level: respawning, switching heroes, flash, finish shot, music and the race
 * start. A reset spends a life and moves the vehicle to the last spawn point, or to a spawn point
 * chosen by mode when none is recorded. DrivenVehicle decides which object is moved, and
 * PlaceVehicle does the moving. SwitchToPlayer changes the state DrivenVehicle reads, so later
 * resets follow the hero's current vehicle.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Physics;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

// Operations the mode components call while the level runs.
public sealed partial class Jov_GameController
{
    /// <summary>Puts the vehicle back at <see cref="lastSpawnPoint"/>, standing still.</summary>
    public void RepositionPlayer()
    {
        // Racing leaves the respawn to the car's own driver component, and lastSpawnPoint plays no
        // part in it.
        if (Mode == GameMode.RaceingMode)
        {
            if (EngineObject.Alive(player) && player!.GetComponent<CarAIDriver>() is { } driver) driver.RespawnPlayer();
            return;
        }
        Log.Info("Reposition Player");
        if (lastSpawnPoint is { } spawn) PlaceVehicle(spawn.Position, spawn.Rotation);
    }

    /// <summary>Spends a life and respawns the vehicle; with no lives left it does nothing more.</summary>
    public void ResetPlayerCar()
    {
        Log.Info("Reset Player");
        Game.StopCamRotation = false;
        var gm = _gameManagers ?? GameManagers.instance;
        if (gm is null || gm.live <= 0) return;
        // a hero on foot has nothing to put back, and spends no life on it
        if (DrivenVehicle is null) return;
        if (EngineObject.Alive(player) && player!.GetComponent<ForcedRoadMover>() is { } autopilot) autopilot.ResetRamp();
        // With one life left the count falls to 0 and the button disappears, yet the vehicle is
        // still put back below. The next call stops at the check above.
        gm.live--;
        if (gm.live <= 0) Show(Game_Elements.ResetBtn, false);
        gm.WriteLives();
        if (lastSpawnPoint is not null)
        {
            RepositionPlayer();
            return;
        }
        // Reached while no spawn point has been recorded. SpawnPlayer records one, but the start
        // steps do not call it for a hero level, so that mode uses the position from the last
        // SwitchToPlayer.
        Transform? spawn = Mode switch
        {
            GameMode.FREE or GameMode.CAREER => Entry(Levels, currentLevel)?.playerSpawnPoint,
            GameMode.MULTIPLAYER => Entry(multiplayerLevels, currentLevel)?.playerSpawnPoint,
            GameMode.SuperHero => lastSpawnPosition,
            _ => null,
        };
        if (EngineObject.Alive(spawn)) PlaceVehicle(spawn!.Position, spawn.Rotation);
    }

    private void PlaceVehicle(Vector3 position, Quaternion rotation)
    {
        if (DrivenVehicle is not { } vehicle) return;
        // Both velocities are cleared, or the vehicle would carry its old motion and spin into the
        // new place.
        if (vehicle.GetComponent<RigidBody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        vehicle.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// What the player drives: the level car, or in a hero level the truck or cycle taken over
    /// (those are not the level car); null while a hero is on foot.
    /// </summary>
    private SceneObject? DrivenVehicle
    {
        get
        {
            // The level car wins while it is active. Otherwise only a hero level has a second
            // candidate, the entry at currentActivePlayer, and it counts only if the index is in
            // range and its object is active.
            if (EngineObject.Alive(player) && player!.ActiveInHierarchy) return player;
            if (Mode != GameMode.SuperHero || currentActivePlayer < 0 || currentActivePlayer >= playersData.Count) return null;
            return playersData[currentActivePlayer].player is { ActiveInHierarchy: true } p && EngineObject.Alive(p) ? p : null;
        }
    }

    /// <summary>Switches the controlled player of a hero level.</summary>
    public void SwitchToPlayer(int index, Transform spawnPos, bool isCar, int carIndex, int truckindex, int cycleindex)
    {
        lastSpawnPosition = spawnPos;
        currentActivePlayer = index;
        truckIndex = truckindex;
        cycleIndex = cycleindex;
        // Everything is hidden first and only the chosen entry shown afterwards, so no two entries
        // keep their cameras or controls on together.
        foreach (var p in playersData)
        {
            Show(p.player, false);
            Show(p.playerCamera, false);
            Show(p.playerControls, false);
        }
        // After a switch away from a car, player still refers to the destroyed object. The Alive
        // checks then reject it and DrivenVehicle falls through to the hero's entry.
        if (EngineObject.Alive(currentInstantiatedCar)) Destroy(currentInstantiatedCar);
        if (isCar)
        {
            if (carIndex >= 0 && carIndex < allPlayers.Count)
            {
                currentInstantiatedCar = Instantiate(allPlayers[carIndex], spawnPos.Position, spawnPos.Rotation);
                player = currentInstantiatedCar;
            }
        }
        else if (index >= 0 && index < playersData.Count && EngineObject.Alive(playersData[index].player))
        {
            // Moved while still hidden, so it first appears at the spawn point and not where it
            // was left.
            playersData[index].player!.Transform.SetPositionAndRotation(spawnPos.Position, spawnPos.Rotation);
        }
        if (index >= 0 && index < playersData.Count)
        {
            Show(playersData[index].player, true);
            Show(playersData[index].playerCamera, true);
            Show(playersData[index].playerControls, true);
        }
        ScreenFader.Instance?.FadeOut(1f, null, false, true);
    }

    public void enableFlash()
    {
        Show(Game_Elements.flashImage, true);
        var gm = _gameManagers ?? GameManagers.instance;
        if (SFX_Elements.FlashSpwan is { } clip && gm?.Source is { } source) source.PlayOneShot(clip);
        CallLater(nameof(DisableFlash), 1f);
    }

    public void DisableFlash()
    {
        if (!EngineObject.Alive(Game_Elements.flashImage)) return;
        // The scale is put back to 0.2 before hiding, so the next flash starts from the same size.
        Game_Elements.flashImage!.Transform.LocalScale = new Vector3(0.2f);
        Show(Game_Elements.flashImage, false);
    }

    public void OnStarCatched() => starsCatched++;

    public int StarsCatched => starsCatched;

    public void FinishCutSceneActive()
    {
        // The win branch of StatusSequence reverses the two camera changes when it brings up the
        // panels.
        Show(FinishCutScene, true);
        Show(ChaseCameraObject, false);
        Show(Game_Elements.GameControlls, false);
        Show(Game_Elements.hud, false);
    }

    /// <summary>Stops the level music.</summary>
    public void DisableAudio()
    {
        foreach (var loop in SFX_Elements.BGMusicLoops) Show(loop, false);
    }

    public void StartRace()
    {
        if (Mode == GameMode.RaceingMode)
        {
            // The list is gathered again at the start, so it holds the drivers present in the
            // scene now, and they are restarted before the player gets control.
            aiCars = SceneObject.FindAll<CarAIDriver>();
            foreach (var ai in aiCars) ai.RestartAI();
            if (PlayerCar is { } car) car.hasControl = true;
        }
        if (EngineObject.Alive(KorvaneControll) && KorvaneControll!.GetComponent<EventTrigger>() is { } trigger) Destroy(trigger);
    }

    /// <summary>Plays the next music clip, round the playlist.</summary>
    public void ChangeBg()
    {
        if (!EngineObject.Alive(GamePlayBG) || BGClip.Count == 0) return;
        // Brings an index beyond the list back into range; the empty list was turned away above,
        // so there is no division by zero. With three clips, index 2 plays the last one and leaves
        // 0 for the next call.
        _ClipNbr %= BGClip.Count;
        GamePlayBG!.Clip = BGClip[_ClipNbr];
        GamePlayBG.Play();
        _ClipNbr = (_ClipNbr + 1) % BGClip.Count;
    }

    public void SoundOff()
    {
        AudioListener.Pause = true;
        // The choice is kept in Game because Start and ResumeGame set the listener from it.
        Game.checkSoundPause = true;
    }

    public void SoundOn()
    {
        AudioListener.Pause = false;
        Game.checkSoundPause = false;
    }

    public void SetItemPosition(SceneObject item, Transform position) =>
        item.Transform.SetPositionAndRotation(position.Position, position.Rotation);

    public void SpecifyCurrentLevel() => currentLevel = Game.CurrentLevel;
}
