using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Services;

/// <summary>
/// A car offer on a picking screen: with a rewarded video available and a locked car, a random
/// locked car (never the first) is shown; after the video it becomes the chosen car for the next
/// drive, without being unlocked. Otherwise the parent's random prop is switched on instead.
/// </summary>
public sealed class RewardedCaronvideo : Behaviour
{
    private static readonly RuntimeLocal<Box> offered = new();

    public SceneObject? watchAdPanel;
    public SceneObject? WatchVideoBtn;
    public SceneObject? LetsDriveBtn;
    public RewardTypes reward = RewardTypes.Car;
    public SceneObject?[] ThreeDCars = [];
    public bool carslocked;

    /// <summary>Index of the car on offer, kept for the run.</summary>
    public static int rndm { get => offered.Value?.Index ?? 0; set => offered.GetOrCreate(static () => new Box()).Index = value; }

    private sealed class Box { public int Index; }

    protected override void Start()
    {
        watchAdPanel?.SetActive(false);
        Check();
    }

    private void Check()
    {
        var cars = SaveData.Instance?.players;
        carslocked = false;
        if (cars is not null) foreach (var car in cars) carslocked = car.Locked;
        if (!Jov_AdsManager.IsRewardedVideoAvailable() || !carslocked || cars is null || cars.Count < 2)
        {
            EnableRandomProp();
            return;
        }
        watchAdPanel?.SetActive(true);
        int pick;
        do pick = Rng.Range(1, cars.Count);
        while (!cars[pick].Locked);
        rndm = pick;
        if (pick < ThreeDCars.Length) ThreeDCars[pick]?.SetActive(true);
    }

    // The random prop of the picker's stage; found by its type's name, as the stage is built apart.
    private void EnableRandomProp()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is null) return;
        foreach (var c in parent.Components)
            if (c.GetType().Name == "RandomNumber") c.Enabled = true;
    }

    public void ShowRewardedVideo() => Jov_AdsManager.ShowRewardedVideo(Rewarded);

    private void Rewarded()
    {
        WatchVideoBtn?.SetActive(false);
        LetsDriveBtn?.SetActive(true);
        if (reward == RewardTypes.Car) GameManager.Instance.CurrentPlayer = rndm;
    }
}
