/*
 * Makes the templates for the smash explosion and the coin flash out of plain coloured boxes, each
 * under one root object that can be copied as a whole.
 */
using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Endless;

/// <summary>Templates that the pool "Effects" hands out on the endless road.</summary>
public static class Effects
{
    public static SceneObject Explosion()
    {
        var o = SceneObject.CreateTemplate("SmashExplosion");
        // Raised by 1 so that an explosion placed at road level rises from it: the flash spans
        // -0.1 to 2.1.
        EndlessLook.Box(o, "Flash", new Vector3(0, 1f, 0), new Vector3(2.2f, 2.2f, 2.2f), new Vector3(1f, 0.55f, 0.1f));
        EndlessLook.Box(o, "Core", new Vector3(0, 1f, 0), new Vector3(1.2f, 1.2f, 1.2f), new Vector3(1f, 0.95f, 0.6f));
        return o;
    }

    public static SceneObject CoinFlash()
    {
        var o = SceneObject.CreateTemplate("CoinFlash");
        EndlessLook.Box(o, "Spark", Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(1f, 0.95f, 0.4f));
        return o;
    }
}
