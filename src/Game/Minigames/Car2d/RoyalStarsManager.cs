/*
 * Fills the star slots one at a time. On3Stars launches a star towards the next slot, and Landed
 * colours that slot, counts it and calls On3Stars again, so a single call runs the chain until a
 * limit is reached. numberStars is both the count of landed stars and the index of the next slot,
 * and foulStars marks the filled ones. ResetStars clears both for another run.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Car2d;

/// <summary>The star panel: stars fly one after another from the source button into their slots.</summary>
public sealed class RoyalStarsManager : Behaviour
{
    public List<Image> stars = [];
    public int StarsNumber = 3;
    public List<bool> foulStars = [];
    public int numberStars;
    public SceneObject? startStarPrefabs;
    public SceneObject? endStarPrefabs;
    /// <summary>
    /// Entry 0 is where stars start and entry 1 is the button enabled once the stars are complete.
    /// </summary>
    public List<SceneObject> popPostions = [];
    public Ease EaseEffect = Ease.Flash;
    /// <summary>
    /// Entry 0 colours a filled slot, entry 1 an empty one.
    /// </summary>
    public List<Color> colorStars = [new Color(1f, 0.824f, 0.12f), new Color(0.25f, 0.28f, 0.36f)];

    protected override void Start()
    {
        while (foulStars.Count < stars.Count) foulStars.Add(false);
        // Slots already marked as filled keep their colour.
        for (int i = 0; i < stars.Count; i++)
            if (!foulStars[i] && colorStars.Count > 1) stars[i].Color = colorStars[1];
    }

    /// <summary>Starts the next star's flight, unless the panel is full or that slot is filled.</summary>
    public void On3Stars()
    {
        while (foulStars.Count < stars.Count) foulStars.Add(false);
        if (numberStars >= StarsNumber || numberStars >= stars.Count || foulStars[numberStars]) return;
        if (!EngineObject.Alive(startStarPrefabs) || popPostions.Count == 0) return;
        // Kept in a local because the landing callback runs later and must fill the slot this star
        // was aimed at.
        int slot = numberStars;
        var source = popPostions[0].Transform;
        var star = Instantiate(startStarPrefabs!, source.Position, Quaternion.Identity, source);
        star.SetActive(true);
        star.Name = "stars " + slot;
        // numberStars grows only on landing, so the source button is switched off while a star is
        // in the air; only ResetStars turns it on again.
        SetInteractable(0, false);
        var target = stars[slot].Transform;
        star.Transform.MoveTo(target.Position, 1f).SetEase(EaseEffect).OnComplete(() => Landed(star, slot));
    }

    private void Landed(SceneObject star, int slot)
    {
        Destroy(star);
        var target = stars[slot].Transform;
        SceneObject? effect = EngineObject.Alive(endStarPrefabs) ? Instantiate(endStarPrefabs!, target.Position, Quaternion.Identity, target) : null;
        effect?.SetActive(true);
        target.ShakeScale(1.1f, 1f, 10, 90f, true).OnComplete(() =>
        {
            // Puts the slot back to its plain size after the shake, which overlaps the next star's
            // flight.
            target.LocalScale = Vector3.One;
            if (effect is not null) Destroy(effect, 1.5f);
        });
        if (colorStars.Count > 0) stars[slot].Color = colorStars[0];
        // The slot must be marked and counted before On3Stars runs below, since it picks the next
        // slot from these values.
        foulStars[slot] = true;
        numberStars += 1;
        Log.Info("stars: " + numberStars);
        CheckStarsComplate();
        On3Stars();
    }

    public void CheckStarsComplate()
    {
        if (numberStars < StarsNumber) return;
        if (popPostions.Count >= 2 && Buttons()) SetInteractable(1, true);
        Log.Info("ComplateStars");
    }

    /// <summary>
    /// Empties every slot and restarts the count at 0, but launches nothing; the next On3Stars call
    /// begins again at slot 0.
    /// </summary>
    public void ResetStars()
    {
        for (int i = 0; i < stars.Count; i++)
        {
            if (colorStars.Count > 1) stars[i].Color = colorStars[1];
            if (i < foulStars.Count) foulStars[i] = false;
        }
        numberStars = 0;
        // The buttons swap back only when both exist, leaving the source usable and the other off.
        if (Buttons())
        {
            SetInteractable(1, false);
            SetInteractable(0, true);
        }
    }

    private bool Buttons() => popPostions.Count >= 2 && popPostions[0].GetComponent<Button>() is not null && popPostions[1].GetComponent<Button>() is not null;

    private void SetInteractable(int index, bool on)
    {
        if (index < popPostions.Count && popPostions[index].GetComponent<Button>() is { } b) b.Interactable = on;
    }
}
