/*
 * Static shortcuts that pass each call on to the button set of the current platform systems,
 * looked up anew every time, so no state is kept here.
 */
namespace Rampline.Platform.VirtualButtons;

/// <summary>The current runtime's virtual buttons, for game code.</summary>
public static class VirtualButton
{
    private static VirtualButtonSet Set => PlatformSystems.Current.Buttons;

    public static bool GetButton(string name) => Set.GetButton(name);
    public static bool GetButtonDown(string name) => Set.GetButtonDown(name);
    public static bool GetButtonUp(string name) => Set.GetButtonUp(name);
    public static void Release(string name) => Set.Release(name);
    public static void ReleaseAll() => Set.ReleaseAll();
}
