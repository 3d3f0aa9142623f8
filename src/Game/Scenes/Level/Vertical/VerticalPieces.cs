/*
 * Builds the templates for the vertical levels' road pieces in code and stores them in a
 * dictionary under fixed names. AddTo is the way in: it sets the layer rule that keeps debris off
 * the car, then runs one builder per entry. Each builder draws its piece with thin boxes, quads or
 * primitive meshes, and adds separate colliders, triggers and behaviour components that act once
 * the level runs. Because look and collision are built apart, a size changed in one must be
 * changed in the other; the shared width, length and rail height constants keep most of them in
 * step.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The pieces of the vertical levels: curved ramps, a moving platform, a glass pane, dropping props,
/// a wheelie pad and the stunt finish. Origins are on the road surface, pieces run along +z.
/// </summary>
public static class VerticalPieces
{
    /// <summary>Shards and dropped props: they fall and roll, but never hit the car.</summary>
    public const int DebrisLayer = 13;

    /// <summary>
    /// The drawn deck, its solid box and the ride trigger all use this length and are centred at
    /// half of it, so the platform runs from z = 0 to z = 24.
    /// </summary>
    public const float PlatformLength = 24f;
    /// <summary>
    /// Used for both the drawn rails and the collision walls, so the car meets a rail where it sees
    /// one.
    /// </summary>
    public const float RailHeight = 1.4f;

    private static readonly PhysicsMaterial RailMaterial = new("Rail", friction: 0f);
    /// <summary>
    /// Places the glide target at z = 30 and, through the factor 0.6, the camera rig at z = 18, so
    /// changing it moves both.
    /// </summary>
    public const float StuntGlide = 30f;

    private static readonly Vector3 Glass = Hex("#9FD8F0");
    private static readonly Vector3 Violet = Hex("#6A3FD1");
    private static readonly Vector3 Cyan = Hex("#1FD2FF");

    /// <summary>
    /// Entries are set by key, so a piece already stored under the same name is replaced rather
    /// than causing an error.
    /// </summary>
    public static void AddTo(Dictionary<string, SceneObject> all)
    {
        // The rule holds between two whole layers, so an object is covered only if its own layer
        // is set: the shards and BallObject do that.
        Physics.IgnoreLayerCollision(VerticalCarParts.CarLayer, DebrisLayer);
        all["CurvedRampLeft"] = CurvedRamp(left: true);
        all["CurvedRampRight"] = CurvedRamp(left: false);
        all["MovingPlatform"] = Platform();
        all["GlassPane"] = GlassPane();
        all["GravityProps"] = GravityProps();
        all["Football"] = Ball("Football", 0.6f, KerbWhite);
        all["Pinball"] = Ball("Pinball", 0.45f, Concrete);
        all["WheeliePad"] = WheeliePad();
        all["StuntFinish"] = StuntFinish();
    }

    /// <summary>
    /// Makes two meshes from the same list of cross-section frames: a coloured one to look at, with
    /// thickness and outer rail faces, and a bare one for collision. The left and right ramps
    /// differ only in their name and in the frames they ask for.
    /// </summary>
    private static SceneObject CurvedRamp(bool left)
    {
        string name = left ? "CurvedRampLeft" : "CurvedRampRight";
        var t = SceneObject.CreateTemplate(name);
        var frames = CurvedRampShape.Frames(left);
        float w = CurvedRampShape.Width;
        EndlessLook.Combined(t, "Level" + name, b =>
        {
            // Each segment joins a frame to the next, so n frames give n - 1 segments.
            for (int i = 0; i + 1 < frames.Count; i++)
            {
                var (f0, f1) = (frames[i], frames[i + 1]);
                // Stripes are four segments long: segments 0 to 3 take the ramp colour, 4 to 7 the
                // road colour, and 8 starts again.
                b.Color = LevelPalette.Color(i % 8 < 4 ? LevelPalette.Ramp : Road);
                b.Quad(f0.Point(0f), f1.Point(0f), f1.Point(w), f0.Point(w), f0.Normal);
                b.Color = LevelPalette.Color(Concrete);
                // The underside lies 0.5 below the deck along each frame's own normal, so it
                // follows the banking; its facing is reversed to be seen from below.
                b.Quad(f0.Point(0f) - f0.Normal * 0.5f, f1.Point(0f) - f1.Normal * 0.5f, f1.Point(w) - f1.Normal * 0.5f, f0.Point(w) - f0.Normal * 0.5f, -f0.Normal);
                // rails in red and white blocks every 2 m, so that the curve and the speed read
                b.Color = LevelPalette.Color(i % 2 == 0 ? Kerb : KerbWhite);
                // Each rail is 0.3 wide and stands outside the deck, from -0.3 to 0 and from w to
                // w + 0.3. The inner faces therefore lie at 0 and w, exactly where the collision
                // walls stand.
                foreach (float u in new[] { -0.3f, w })
                {
                    var (a0, a1) = (f0.Point(u), f1.Point(u));
                    var (c0, c1) = (f0.Point(u + 0.3f), f1.Point(u + 0.3f));
                    b.Quad(a0 + f0.Normal * RailHeight, a1 + f1.Normal * RailHeight, c1 + f1.Normal * RailHeight, c0 + f0.Normal * RailHeight, f0.Normal);
                    b.Quad(a0, a1, a1 + f1.Normal * RailHeight, a0 + f0.Normal * RailHeight, -f0.Across);
                    b.Quad(c0, c1, c1 + f1.Normal * RailHeight, c0 + f0.Normal * RailHeight, f0.Across);
                }
            }
        });
        // one smooth triangle surface for the deck and the rails' inner faces, so no seam catches the car
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var railTris = new List<int>();
        // Four vertices per frame, in a fixed order the index sums below rely on: +0 and +1 are
        // the deck edges at 0 and w, +2 and +3 the rail tops above them. Neighbouring segments
        // share these vertices.
        foreach (var f in frames)
        {
            verts.Add(f.Point(0f));
            verts.Add(f.Point(w));
            verts.Add(f.Point(0f) + f.Normal * RailHeight);
            verts.Add(f.Point(w) + f.Normal * RailHeight);
        }
        // triangles face the car: up from the deck, inward from the rails
        void Face(List<int> into, int a, int b, int c, Vector3 toward)
        {
            // The cross product gives the side the winding faces; a negative dot product means it
            // faces away from the wanted side, so two corners are swapped. For a = (0,0,0), b =
            // (0,0,1), c = (1,0,1) the cross product is (0,1,0), which agrees with up, so the
            // order stays.
            bool flip = Vector3.Dot(Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]), toward) < 0f;
            into.AddRange(flip ? [a, c, b] : [a, b, c]);
        }
        for (int i = 0; i + 1 < frames.Count; i++)
        {
            // Segment 2, for example, starts at vertex 8 and ends at vertex 12, so its deck
            // corners are 8, 9, 12 and 13 and its rail tops 10, 11, 14 and 15.
            int a = i * 4, b = a + 4;
            var up = frames[i].Normal;
            // Only the sign of the dot product counts in Face, so the start frame's directions can
            // serve the whole segment.
            var inward = frames[i].Across;
            Face(tris, a, b, b + 1, up);
            Face(tris, a, b + 1, a + 1, up);
            Face(railTris, a, a + 2, b + 2, inward);
            Face(railTris, a, b + 2, b, inward);
            // The wall at w looks back towards the deck, hence the reversed direction.
            Face(railTris, a + 1, b + 1, b + 3, -inward);
            Face(railTris, a + 1, b + 3, a + 3, -inward);
        }
        t.CreateChild("Surface").AddComponent<MeshCollider>().SetMesh([.. verts], [.. tris]);
        // the rails guide the car along without braking it
        var rails = t.CreateChild("Rails").AddComponent<MeshCollider>();
        // Both colliders get the full vertex list and pick their part by index. They are separate
        // objects so that only the rails take the frictionless material.
        rails.SetMesh([.. verts], [.. railTris]);
        rails.Material = RailMaterial;
        // on at the first ramp volume, off at the second; the camera pose between the save points
        Volume(t, ForcedRoadMover.RampTag, frames[1]);
        // The camera volumes have to lie between the two ramp volumes. Indices 1, 3, n - 4 and n -
        // 2 keep that order from eight frames up; with fewer than four the indexing throws.
        Volume(t, ForcedRoadMover.CameraTag, frames[3]);
        Volume(t, ForcedRoadMover.CameraTag, frames[^4]);
        Volume(t, ForcedRoadMover.RampTag, frames[^2]);
        return t;
    }

    /// <summary>
    /// The tag also names the child. The box is 4 high and centred 2 above the deck along the
    /// normal, so it stands on the surface, and it is turned to the heading so that its thin side
    /// lies along the direction of travel.
    /// </summary>
    private static void Volume(SceneObject ramp, string tag, CurvedRampShape.Frame at)
    {
        var v = ramp.CreateChild(tag);
        v.Tag = tag;
        v.Transform.LocalPosition = at.Centre + at.Normal * 2f;
        v.Transform.LocalRotation = MathUtil.LookRotation(at.Heading, at.Normal);
        var box = v.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(LevelPieces.Width + 1f, 4f, 1f);
    }

    /// <summary>A deck that shuttles sideways and carries the car across while it stands on it.</summary>
    private static SceneObject Platform()
    {
        // Surface and Ride are children of Deck, the object that carries the shuttle, so the solid
        // box and the trigger travel with the drawn deck.
        var t = SceneObject.CreateTemplate("MovingPlatform");
        var deck = t.CreateChild("Deck");
        EndlessLook.Attach(deck, "LevelMovingPlatform", b =>
        {
            // Centred at -0.3 with a height of 0.6, the box has its top at y = 0, level with the
            // road. The solid box below repeats the same centre and size.
            b.Box(new Vector3(0, -0.3f, PlatformLength / 2f), new Vector3(LevelPieces.Width, 0.6f, PlatformLength), Violet);
            for (int k = 0; k < 3; k++) b.Box(new Vector3(0, 0.01f, 4f + k * 8f), new Vector3(4f, 0.02f, 1f), Mark);
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * (LevelPieces.Width / 2f - 0.2f), 0.04f, PlatformLength / 2f), new Vector3(0.4f, 0.08f, PlatformLength), Cyan);
        });
        var body = deck.AddComponent<RigidBody>();
        // Kinematic, so gravity and the car's weight don't push the deck away.
        body.IsKinematic = true;
        var solid = deck.CreateChild("Surface");
        solid.Transform.LocalPosition = new Vector3(0, -0.3f, PlatformLength / 2f);
        solid.AddComponent<BoxCollider>().Size = new Vector3(LevelPieces.Width, 0.6f, PlatformLength);
        var ride = deck.CreateChild("Ride");
        // Centre 1.5 and height 3 make the trigger start at the deck's surface, so it covers a car
        // standing there.
        ride.Transform.LocalPosition = new Vector3(0, 1.5f, PlatformLength / 2f);
        var box = ride.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(LevelPieces.Width, 3f, PlatformLength);
        ride.AddComponent<MovingPlatform>();
        var shuttle = deck.AddComponent<PlatformShuttle>();
        shuttle.offset = new Vector3(4f, 0f, 0f);
        shuttle.period = 8f;
        return t;
    }

    /// <summary>A pane across the road that shatters into falling shards when the car drives through.</summary>
    private static SceneObject GlassPane()
    {
        var t = SceneObject.CreateTemplate("GlassPane");
        var pane = t.CreateChild("Pane");
        pane.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        pane.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
        // This scale also applies to the shards below: a shard scaled 0.3 high comes out 1.5 high,
        // and its full unit of depth becomes 0.12.
        pane.Transform.LocalScale = new Vector3(LevelPieces.Width, 5f, 0.12f);
        pane.AddComponent<MeshRenderer>().SharedMaterial = EndlessLook.Paint(Glass);
        var box = pane.AddComponent<BoxCollider>();
        // A trigger, so the pane reports the car without stopping it.
        box.IsTrigger = true;
        pane.AddComponent<AudioSource>().PlayOnAwake = false;
        pane.AddComponent<GlassBreakTrigger>();
        EndlessLook.Combined(t, "LevelGlassFrame", b =>
        {
            // Each post is 0.4 wide and centred 0.2 beyond the road's edge, so its inner side
            // meets the edge of the pane.
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * (LevelPieces.Width / 2f + 0.2f), 2.6f, 0), new Vector3(0.4f, 5.2f, 0.4f), KerbWhite);
            b.Box(new Vector3(0, 5.3f, 0), new Vector3(LevelPieces.Width + 0.8f, 0.4f, 0.4f), KerbWhite);
        });
        // Fifteen shards fill the pane: columns at -0.4 to 0.4 in steps of 0.2, rows at -0.33, 0
        // and 0.33. Their sizes of 0.18 and 0.3 leave narrow gaps, so neighbours don't start out
        // overlapping.
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 3; j++)
            {
                var shard = pane.CreateChild("Shard" + i + j);
                // the pane is scaled; shards sit in its unit space
                shard.Transform.LocalPosition = new Vector3(-0.4f + i * 0.2f, -0.33f + j * 0.33f, 0f);
                shard.Transform.LocalScale = new Vector3(0.18f, 0.3f, 1f);
                shard.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
                shard.AddComponent<MeshRenderer>().SharedMaterial = EndlessLook.Paint(Glass);
                shard.AddComponent<BoxCollider>();
                shard.AddComponent<RigidBody>().Mass = 2f;
                shard.Layer = DebrisLayer;
            }
        return t;
    }

    /// <summary>Balls held up on both sides of the road that drop as the car arrives.</summary>
    private static SceneObject GravityProps()
    {
        var t = SceneObject.CreateTemplate("GravityProps");
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger lies around z = 0 while the balls hang from z = 8 to z = 29, so the car sets
        // it off before it reaches them.
        box.Center = new Vector3(0, 2f, 0);
        box.Size = new Vector3(LevelPieces.Width, 4f, 2f);
        var activator = t.AddComponent<GravityActivator>();
        for (int i = 0; i < 8; i++)
        {
            // Even balls go left and odd ones right, and every second pair stands 1.5 further out.
            // Balls 0 and 1 are 2 beyond the road's edge, balls 2 and 3 are 3.5 beyond it, and
            // ball 4 is back at 2.
            float x = (i % 2 == 0 ? -1f : 1f) * (LevelPieces.Width / 2f + 2f + (i / 2 % 2) * 1.5f);
            var ball = BallObject(t, i % 3 == 0 ? "Pinball" : "Football", i % 3 == 0 ? 0.45f : 0.6f, i % 3 == 0 ? Concrete : KerbWhite);
            ball.Transform.LocalPosition = new Vector3(x, 6f + i % 3, 8f + i * 3f);
            var rb = ball.GetComponent<RigidBody>()!;
            // BallObject leaves an ordinary body, so both settings are needed to hold the ball in
            // the air; the activator gets the body in its list to release it later.
            rb.IsKinematic = true;
            rb.UseGravity = false;
            activator.objectsToActivateGravityUpon.Add(rb);
        }
        return t;
    }

    private static SceneObject Ball(string tag, float radius, Vector3 colour)
    {
        var t = SceneObject.CreateTemplate(tag);
        var ball = BallObject(t, tag, radius, colour);
        // Raised by its radius, the ball touches the road at y = 0 instead of sinking in.
        ball.Transform.LocalPosition = new Vector3(0, radius, 0);
        // a ball on its own is there to be knocked by the car (with its sound)
        ball.Layer = LayerMask.DefaultLayer;
        return t;
    }

    /// <summary>
    /// Starts each ball on the debris layer, which the car ignores; a caller that wants the car to
    /// hit it must change the layer afterwards, as Ball does.
    /// </summary>
    private static SceneObject BallObject(SceneObject parent, string tag, float radius, Vector3 colour)
    {
        var ball = parent.CreateChild(tag);
        ball.Tag = tag;
        ball.Layer = DebrisLayer;
        ball.AddComponent<MeshHolder>().Mesh = Primitives.Sphere();
        // The scale is the diameter: a radius of 0.45 gives 0.9.
        ball.Transform.LocalScale = new Vector3(radius * 2f);
        ball.AddComponent<MeshRenderer>().SharedMaterial = EndlessLook.Paint(colour);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>().Mass = 3f;
        // a ball the car knocks flies fast enough to pass a thin pane or rail between two steps
        ball.AddComponent<DontGoThroughThings>();
        return ball;
    }

    private static SceneObject WheeliePad()
    {
        var t = SceneObject.CreateTemplate("WheeliePad");
        EndlessLook.Attach(t, "LevelWheeliePad", b =>
        {
            b.Box(new Vector3(0, 0.02f, 0), new Vector3(6f, 0.04f, 4f), Board);
            // The stripes span heights 0.04 to 0.06, just on top of the board, so the two surfaces
            // don't flicker in one plane.
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, 0.05f, -1.2f + i * 1.2f), new Vector3(4.5f, 0.02f, 0.4f), Mark);
        });
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1f, 0);
        box.Size = new Vector3(6f, 2f, 4f);
        t.AddComponent<WheelieePad>();
        return t;
    }

    /// <summary>
    /// The stunt finish: a "FinishRoll" volume across the road, and the look-at rig whose target the
    /// car glides to (<see cref="StuntGlide"/> m ahead) with its two fixed cameras.
    /// </summary>
    private static SceneObject StuntFinish()
    {
        var t = SceneObject.CreateTemplate("StuntFinish");
        var roll = t.CreateChild(StuntAnimation.FinishTag);
        roll.Tag = StuntAnimation.FinishTag;
        roll.Transform.LocalPosition = new Vector3(0, 2f, 0);
        var box = roll.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(LevelPieces.Width + 1f, 4f, 1f);
        EndlessLook.Combined(t, "LevelStuntFinishMarks", b =>
        {
            // Tiles 1 wide are laid from the road's left edge. The count of ten fixes the row at
            // 10 across, whatever the road width is.
            for (int k = 0; k < 10; k++) b.Box(new Vector3(-LevelPieces.Width / 2f + 0.5f + k, 0.02f, 0), new Vector3(1f, 0.02f, 1f), k % 2 == 0 ? Mark : Board);
        });
        var target = t.CreateChild("TargetPosition");
        target.Transform.LocalPosition = new Vector3(0, 3f, StuntGlide);
        var rig = t.CreateChild("LookAt");
        rig.Transform.LocalPosition = new Vector3(16f, 5f, StuntGlide * 0.6f);
        var look = rig.AddComponent<LookAt>();
        look.TargetPosition = target;
        // Camera positions are relative to the rig at (16, 5, 18), so the top one ends up at (16,
        // 14, 14) and the lower one at (16, 1.5, 20) within the piece.
        look.TopCam = FixedCamera(rig, "TopCam", new Vector3(0f, 9f, -4f));
        look.DownCam = FixedCamera(rig, "DownCam", new Vector3(0f, -3.5f, 2f));
        look.DownCam.SceneObject.AddComponent<AudioListener>().Enabled = false;
        return t;
    }

    /// <summary>
    /// The camera starts disabled, so placing the finish in a level doesn't take over the view; it
    /// shows only once something enables it.
    /// </summary>
    private static Camera FixedCamera(SceneObject rig, string name, Vector3 at)
    {
        var o = rig.CreateChild(name);
        o.Transform.LocalPosition = at;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 220f;
        cam.Depth = 5f;
        cam.Enabled = false;
        return cam;
    }
}
