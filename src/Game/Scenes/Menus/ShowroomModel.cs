/*
 * Assembles a display car from a lane car recipe: a body child with tail lights, then four wheel
 * children placed from the recipe's size, all below one root under the given parent. The root
 * comes back inactive, so the caller has to activate it to show it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Scenes.Endless;

namespace Rampline.Scenes.Menus;

/// <summary>A vehicle's display model for the showroom: the lane car's body, lights, wheels and shadow.</summary>
public static class ShowroomModel
{
    public static SceneObject Build(LaneCarRecipe r, Transform parent)
    {
        var car = new SceneObject("Showroom_" + r.Name, parent);
        var s = r.Size;
        var body = car.CreateChild("Body");
        EndlessLook.Attach(body, "LaneCarLook_" + r.Name, b => CarKit.Body(b, s, r.Paint, r.Trim));
        CarKit.AttachTailLights(body, "LaneCarTail_" + r.Name, s);
        float radius = CarKit.WheelRadius(s.Y);
        // Wheel centres sit 0.03 in from each side and 0.85 in from each end: a 2 by 4 body gives
        // x = ±0.97 and z = ±1.15.
        float wx = s.X / 2f - 0.03f, wz = s.Z / 2f - 0.85f;
        foreach (var (name, x, z) in new[] { ("WheelFL", -wx, wz), ("WheelFR", wx, wz), ("WheelRL", -wx, -wz), ("WheelRR", wx, -wz) })
        {
            var w = car.CreateChild(name);
            w.Transform.LocalPosition = new Vector3(x, radius, z);
            EndlessLook.Attach(w, x < 0 ? "WheelL" + radius : "WheelR" + radius, b => CarKit.Wheel(b, new Vector3(MathF.Sign(x) * 0.01f, 0, 0), radius, 0.32f));
        }
        car.SetActive(false);
        return car;
    }
}
