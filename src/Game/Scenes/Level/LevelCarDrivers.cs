using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// A level car's drivers: one figure per hero, all hidden until the car is taken. The cabin is solid,
/// so a driver shows as the head and shoulders seen through the side and rear windows.
/// </summary>
public static class LevelCarDrivers
{
    /// <param name="body">The car's body object (its mesh origin).</param>
    /// <param name="size">The body's box.</param>
    public static ChangeDriver AddTo(SceneObject body, Vector3 size)
    {
        var holder = body.CreateChild("Drivers");
        var change = holder.AddComponent<ChangeDriver>();
        float bottom = -size.Y / 2f + 0.02f;
        float seatY = bottom + 0.86f, seatZ = -0.2f, rearZ = -0.3f - size.Z * 0.26f - 0.006f;
        float side = size.X * 0.42f + 0.006f, seatX = -size.X * 0.2f;
        foreach (var h in HeroCharacters.All)
        {
            var skin = LevelPalette.Hex("#E9B48A");
            var mask = LevelPalette.Hex("#1A1A1A");
            string key = $"Driver{h.Name}_{size.X:0.00}x{size.Z:0.00}";
            var driver = EndlessLook.Combined(holder, key, b =>
            {
                foreach (float x in new[] { -side, side })
                {
                    b.Box(new Vector3(x, seatY - 0.1f, seatZ), new Vector3(0.012f, 0.14f, 0.42f), h.Suit);
                    b.Box(new Vector3(x, seatY + 0.06f, seatZ), new Vector3(0.014f, 0.18f, 0.2f), skin);
                    b.Box(new Vector3(x, seatY + 0.08f, seatZ + 0.03f), new Vector3(0.016f, 0.05f, 0.16f), mask);
                }
                b.Box(new Vector3(seatX, seatY - 0.1f, rearZ), new Vector3(0.42f, 0.14f, 0.012f), h.Cape);
                b.Box(new Vector3(seatX, seatY + 0.06f, rearZ), new Vector3(0.2f, 0.18f, 0.014f), h.Suit);
            });
            driver.Name = "Driver_" + h.Name;
            driver.SetActive(false);
        }
        return change;
    }
}
