namespace Orv.Vostrel;

/// <summary>A free-coins video service that is not there: no videos, a fixed reward.</summary>
public static class CoinsService
{
    public static void Start() { }

    public static void Show(bool showDialogOnVideoEnd) => _ = showDialogOnVideoEnd;

    public static bool AreVideoAdsAvailable() => false;

    public static int GetFreeCoinsReward() => 50;
}
