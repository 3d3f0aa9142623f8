/*
 * Defines the playable heroes and builds their walking templates. Template makes the body with its
 * collider, movement and own camera, and calls Look for the visible figure; Look can also dress
 * any other object on its own. Both treat the origin as the point between the feet and +Z as the
 * front, so a change to one of them must keep the other in line.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>The three heroes on foot: a look, a walking body tagged "Character" and a camera over the shoulder.</summary>
public static class HeroCharacters
{
    /// <summary>
    /// Suit and Cape are colour triples that Look paints with; Cape also colours the boots, belt
    /// and chest badge.
    /// </summary>
    public sealed record Hero(string Name, Vector3 Suit, Vector3 Cape, int Price, int Videos);

    public static readonly Hero[] All =
    [
        new("BLAZE", LevelPalette.Hex("#D83A2E"), LevelPalette.Hex("#FFD21F"), 0, 0),
        new("NOVA", LevelPalette.Hex("#2F6FE0"), LevelPalette.Hex("#E8ECF2"), 1500, 3),
        new("BOLT", LevelPalette.Hex("#2FA84F"), LevelPalette.Hex("#1A1A1A"), 3000, 5),
    ];

    /// <summary>The walking hero that the picker places in the level.</summary>
    public static SceneObject Template(Hero h)
    {
        var root = SceneObject.CreateTemplate("Hero_" + h.Name);
        root.Tag = CarEntrance.CharacterTag;
        var box = root.AddComponent<BoxCollider>();
        // Half of the 1.9 height, so the collider's underside rests at the origin.
        box.Center = new Vector3(0, 0.95f, 0);
        box.Size = new Vector3(0.8f, 1.9f, 0.8f);
        var rb = root.AddComponent<RigidBody>();
        // A kinematic body is not moved by forces or gravity, so the hero moves only when code
        // moves it.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        root.AddComponent<MoveBehaviour>();
        Look(root, h);
        var cam = root.CreateChild("HeroCamera");
        cam.Transform.LocalPosition = new Vector3(0, 3.2f, -6.5f);
        // Tilts the view 14° down. From 3.2 up and 6.5 back the line of sight drops about 1.6 on
        // its way, so it passes the hero at a height of roughly 1.6, near the head.
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * MathF.PI / 180f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.NearClipPlane = 0.3f;
        c.FarClipPlane = 220f;
        // the chase camera and its listener are put away while the hero is on foot
        cam.AddComponent<Rampline.Engine.Audio.AudioListener>();
        return root;
    }

    /// <summary>A hero's figure: boots, suit, belt, head, mask and cape; stands on its origin.</summary>
    public static void Look(SceneObject root, Hero h)
    {
        var skin = LevelPalette.Hex("#E9B48A");
        var dark = LevelPalette.Hex("#1A1A1A");
        EndlessLook.Combined(root, "Hero" + h.Name, b =>
        {
            foreach (float x in new[] { -0.17f, 0.17f })
            {
                b.Box(new Vector3(x, 0.15f, 0.03f), new Vector3(0.24f, 0.3f, 0.34f), h.Cape);
                b.Box(new Vector3(x, 0.62f, 0), new Vector3(0.24f, 0.66f, 0.26f), h.Suit);
            }
            b.Box(new Vector3(0, 0.98f, 0), new Vector3(0.6f, 0.1f, 0.32f), h.Cape);
            b.Box(new Vector3(0, 1.3f, 0), new Vector3(0.62f, 0.56f, 0.34f), h.Suit);
            b.Box(new Vector3(0, 1.34f, 0.18f), new Vector3(0.26f, 0.22f, 0.02f), h.Cape);
            foreach (float x in new[] { -0.4f, 0.4f }) b.Box(new Vector3(x, 1.27f, 0), new Vector3(0.17f, 0.6f, 0.2f), h.Suit);
            // Unlike Box, Sphere is given no colour here and takes the builder's current one, so
            // this must be set before the head is added.
            b.Color = new Color(skin.X, skin.Y, skin.Z);
            b.Sphere(new Vector3(0, 1.78f, 0), 0.22f, 10, 8);
            b.Box(new Vector3(0, 1.82f, 0.17f), new Vector3(0.36f, 0.09f, 0.08f), dark);
            // The cape hangs at negative Z, behind the torso, whose back face is at -0.17; the
            // mask and badge are at positive Z.
            b.Box(new Vector3(0, 1.05f, -0.24f), new Vector3(0.7f, 1.1f, 0.05f), h.Cape);
        });
    }
}
