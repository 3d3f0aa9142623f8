/*
 * Turns the data of one parking-order level into a tree of objects under a single inactive root.
 * Build makes the gate before the cars, because each car is given the gate's clip player, and runs
 * Tutorial last, because it works on finished cars. CarObject makes a path, a bay and a car from
 * one list of points, lying flat on the ground with y at zero. Cars and bays both treat +z as
 * forward. All cars share one body mesh and one dark material, and the paint materials come from
 * the caller.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Minigames.ParkingOrder;
using Rampline.Platform.Animation;
using Rampline.Platform.Splines;

namespace Rampline.Scenes.Minigames;

/// <summary>Builds one parking-order level root from its level file: cars on their paths, bays, gate, floor buttons, confetti.</summary>
public static class ParkingOrderLot
{
    /// <summary>
    /// The body mesh, the car's trigger box and the painted bay all derive from these two sizes, so
    /// a change here keeps them in step. Wheel, lamp and window offsets along z are partly fixed
    /// numbers in BuildCarMesh and do not follow.
    /// </summary>
    public const float CarWidth = 1.1f, CarLength = 2.0f;

    /// <summary>
    /// The order matters: a car's color number in the level data is an index into the materials
    /// made from this list, and the confetti uses entries 0 and 2.
    /// </summary>
    public static readonly Color[] Paints =
    [
        new(0.9f, 0.22f, 0.2f), new(0.2f, 0.5f, 0.95f), new(1f, 0.78f, 0.12f), new(0.25f, 0.78f, 0.35f),
    ];

    /// <summary>
    /// Built when the first car asks for it, then reused by each later car, so an edit to this mesh
    /// at run time would show on all of them.
    /// </summary>
    private static readonly Lazy<Mesh> carMesh = new(BuildCarMesh);
    private static readonly Material Dark = Material.Lit(new Color(0.12f, 0.13f, 0.16f));

    /// <summary>
    /// Returns the level switched off, which lets a caller build many levels in advance and
    /// activate one. The paints array must not be empty, and each car's path needs at least two
    /// points.
    /// </summary>
    public static SceneObject Build(ParkingOrderLevelData data, Material[] paints, AudioClip engine, AudioClip parked, AudioClip click, AudioClip hit)
    {
        var root = new SceneObject("Level" + (data.index + 1));
        var effects = root.CreateChild("Effects");
        // The result is not needed further here: the object lives on as a child of Effects.
        var confetti = Confetti(effects, data.confetti);
        _ = confetti;

        // Stays null in a level without a gate, and each car then gets null as its animation. With
        // a gate, all cars share this one player.
        ClipPlayer? gateClips = null;
        if (data.gate is { } g) gateClips = Gate(root, g);
        var cars = new List<Car>();
        for (int i = 0; i < data.cars.Count; i++)
            cars.Add(CarObject(root, i, data.cars[i], paints, gateClips, engine, parked, click, hit));
        foreach (var b in data.buttons) FloorButton(root, b);
        // The index counts from zero, so 1 is the second level, the one the level2 fields of
        // TutorialManager speak of.
        if (data.index == 1) Tutorial(root, cars);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A missing point puts the confetti above the origin, at height 3. The rate is zero and the
    /// loop is off, so it gives a single burst of 160 particles; it stays hidden until activated.
    /// </summary>
    private static SceneObject Confetti(SceneObject parent, GroundPoint? at)
    {
        var o = parent.CreateChild("Confetti");
        o.Transform.Position = new Vector3(at?.x ?? 0f, 3f, at?.z ?? 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 160));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1f;
        ps.StartSpeed = new Vector2(5f, 11f);
        ps.StartLifetime = new Vector2(1.4f, 2.2f);
        ps.StartSize = new Vector2(0.25f, 0.45f);
        ps.StartColor = Paints[0];
        ps.StartColor2 = Paints[2];
        ps.GravityModifier = 0.6f;
        ps.EndAlpha = 0.2f;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Assembles one car with its ribbon and bay. The path, the bay and the car are siblings under
    /// the root, so the painted path and bay stay where they are when the car drives off.
    /// </summary>
    private static Car CarObject(SceneObject root, int i, ParkingOrderCarData data, Material[] paints, ClipPlayer? gateClips,
        AudioClip engine, AudioClip parked, AudioClip click, AudioClip hit)
    {
        var points = data.path.Select(p => new Vector3(p.x, 0f, p.z)).ToList();
        // Clamping keeps a bad colour number from failing: with four paints, 7 becomes 3 and -1
        // becomes 0. An empty array would still throw, as the upper limit would fall below the
        // lower.
        var paint = paints[Math.Clamp(data.color, 0, paints.Length - 1)];

        var pathObject = root.CreateChild("Path" + i);
        var spline = pathObject.AddComponent<SplinePath>();
        spline.SetPoints(points);
        var ribbon = pathObject.AddComponent<SplineRibbon>();
        ribbon.spline = spline;
        ribbon.width = 0.35f;
        ribbon.lift = 0.03f;
        // The path is a paler form of the car's paint, 35 percent of the way to white: red (0.9,
        // 0.22, 0.2) becomes about (0.935, 0.49, 0.48). That ties path to car while keeping them
        // apart by eye.
        ribbon.material = Material.Unlit(Color.Lerp(paint.Color, Color.White, 0.35f));

        Bay(root, i, points, paint.Color);

        var carObject = root.CreateChild("Car" + i);
        carObject.Tag = CollissionHandler.CarTag;
        carObject.Transform.Position = points[0];
        // The spline follower moves the car, not the physics: the body is kinematic and without
        // gravity, and the box is a trigger, so contacts are reported without pushing anything.
        var body = carObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1000f;
        body.Drag = 2f;
        var box = carObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred at half its height of 1, the box runs from the ground up to y 1.
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(CarWidth, 1f, CarLength);
        var follower = carObject.AddComponent<SplineFollower>();
        follower.spline = spline;
        // The car waits at its first path point until something turns follow on and gives it a
        // speed.
        follower.follow = false;
        follower.followSpeed = 0f;

        var shape = carObject.CreateChild("Body");
        shape.AddComponent<MeshHolder>().Mesh = carMesh.Value;
        var renderer = shape.AddComponent<MeshRenderer>();
        // The order must match the submesh numbers in BuildCarMesh: slot 0 takes the dark
        // material, slot 1 the paint.
        renderer.SharedMaterials = [Dark, paint];

        var animator = carObject.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        // The brake clip tips the child named "Body" by 4 degrees and lets it settle after 0.35
        // seconds. Turning only that child leaves the root, which holds the collider and the
        // follower, undisturbed. The clip finds the child by name, so renaming it breaks the
        // motion.
        controller.AddState(Car.BrakeState, new MotionClip(Car.BrakeState).Rotation("Body", (0f, Vector3.Zero), (0.12f, new Vector3(4f, 0f, 0f)), (0.35f, Vector3.Zero)));
        controller.DefaultState = "Idle";
        animator.controller = controller;

        var trail = carObject.CreateChild("Trail");
        var trailFx = trail.CreateChild("TrailFx");
        // Half a car length behind the centre, at z -1, puts the smoke at the rear bumper. The
        // particles sit in an inactive child, while car.trail is given the outer object.
        trailFx.Transform.LocalPosition = new Vector3(0f, 0.2f, -CarLength / 2f);
        var ps = trailFx.AddComponent<ParticleSystem>();
        ps.RateOverTime = 30f;
        ps.StartSpeed = new Vector2(0.2f, 0.6f);
        ps.StartLifetime = new Vector2(0.4f, 0.7f);
        ps.StartSize = new Vector2(0.25f, 0.4f);
        ps.StartColor = new Color(0.85f, 0.85f, 0.9f, 0.7f);
        ps.EndSizeMultiplier = 2f;
        trailFx.SetActive(false);

        // Only cars marked in the level data get an icon; for the others handIcon is null, and
        // code that uses it must allow for that.
        var hand = data.hand ? HandIcon(carObject) : null;
        var hitFx = carObject.CreateChild("HitFx");
        hitFx.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var hps = hitFx.AddComponent<ParticleSystem>();
        hps.Loop = false;
        hps.RateOverTime = 0f;
        hps.Bursts.Add(new ParticleBurst(0f, 40));
        hps.Shape = ParticleShape.Sphere;
        hps.StartSpeed = new Vector2(3f, 6f);
        hps.StartLifetime = new Vector2(0.4f, 0.8f);
        hps.StartSize = new Vector2(0.3f, 0.6f);
        hps.StartColor = new Color(1f, 0.6f, 0.1f);
        hitFx.SetActive(false);

        // Car and CollissionHandler are both given this one source, so a change to its settings by
        // either affects the sounds of both.
        var audio = carObject.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var car = carObject.AddComponent<Car>();
        car.spline = spline;
        car.path = ribbon;
        car.car = follower;
        car.animator = animator;
        car.animation = gateClips;
        car.handIcon = hand;
        car.trail = trail;
        car.CarAudioSource = audio;
        car.EngineClip = engine;
        car.CarParkedClip = parked;
        car.CarClick = click;
        car.bodyRenderer = renderer;
        var crash = carObject.AddComponent<CollissionHandler>();
        // Note the type: this field takes the follower, not the Car component, which gives the
        // crash code direct hold of the movement.
        crash.car = follower;
        crash.CarHitAudioSource = audio;
        crash.hitClip = hit;
        crash.hitEffect = hitFx;
        return car;
    }

    /// <summary>
    /// The marker is a yellow disc with a smaller dark disc on it, turned by Spin. At height 1.6 it
    /// floats clear of the car's roof, which ends just below 1.
    /// </summary>
    private static SceneObject HandIcon(SceneObject car)
    {
        var hand = car.CreateChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var mb = new MeshBuilder { Color = new Color(1f, 0.9f, 0.3f) };
        mb.Cylinder(Vector3.Zero, 0.55f, 0.15f, 16);
        mb.Color = new Color(0.1f, 0.1f, 0.1f);
        mb.Cylinder(new Vector3(0f, 0.1f, 0f), 0.25f, 0.1f, 12);
        hand.AddComponent<MeshHolder>().Mesh = mb.ToMesh("Hand");
        var r = hand.AddComponent<MeshRenderer>();
        var m = Material.Unlit(Color.White);
        r.SharedMaterial = m;
        hand.AddComponent<Spin>();
        return hand;
    }

    private static void Bay(SceneObject root, int i, List<Vector3> points, Color colour)
    {
        var end = points[^1];
        // The bay faces along the last stretch of the path: an end of (0, 0, 2) then (0, 0, 5)
        // gives (0, 0, 1). The last two points must differ, or normalising a zero vector yields
        // NaN and spoils the rotation.
        var dir = Vector3.Normalize(points[^1] - points[^2]);
        var bay = root.CreateChild("Bay" + i);
        bay.Transform.Position = new Vector3(end.X, 0.015f, end.Z);
        bay.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        var mb = new MeshBuilder { Color = colour };
        // The car's size plus 0.4 gives a bay of 1.5 by 2.4. Two sides and the far end are
        // painted, leaving open the side the car enters by. The end strip is w + t long so that it
        // closes the outer corners.
        float w = CarWidth + 0.4f, l = CarLength + 0.4f, t = 0.12f;
        mb.Box(new Vector3(-w / 2f, 0f, 0f), new Vector3(t, 0.02f, l));
        mb.Box(new Vector3(w / 2f, 0f, 0f), new Vector3(t, 0.02f, l));
        mb.Box(new Vector3(0f, 0f, l / 2f), new Vector3(w + t, 0.02f, t));
        mb.Color = Color.Lerp(colour, new Color(0.2f, 0.22f, 0.26f), 0.75f);
        // The floor lies slightly lower, its top 0.01 below that of the strips, so the outline
        // stays visible over it.
        mb.Box(new Vector3(0f, -0.005f, 0f), new Vector3(w, 0.01f, l));
        bay.AddComponent<MeshHolder>().Mesh = mb.ToMesh("Bay");
        bay.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
    }

    /// <summary>
    /// Returns the clip player rather than the gate object, since that is the part the cars are
    /// given. The bar is moved through the Barrior component, which holds the arm.
    /// </summary>
    private static ClipPlayer Gate(SceneObject root, ParkingOrderGateData g)
    {
        var gate = root.CreateChild("Gate");
        gate.Transform.Position = new Vector3(g.x, 0f, g.z);
        gate.Transform.EulerAngles = new Vector3(0f, g.heading, 0f);
        // The post stands at the bar's +x end; the arm turns about it and lifts the bar off the road.
        var post = gate.CreateChild("Post");
        post.Transform.LocalPosition = new Vector3(0.95f, 0f, 0f);
        post.AddComponent<MeshHolder>().Mesh = new MeshBuilder { Color = new Color(0.85f, 0.85f, 0.88f) }
            .Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f)).ToMesh("GatePost");
        post.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
        var lamp = post.CreateChild("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        lamp.AddComponent<MeshHolder>().Mesh = Primitives.Sphere();
        lamp.Transform.LocalScale = new Vector3(0.35f);
        var lampRenderer = lamp.AddComponent<MeshRenderer>();

        var arm = gate.CreateChild("Arm");
        // The arm's origin is at the post, and the bar's offset of -0.95 cancels it, so the closed
        // bar is centred on the gate's position. Keep the two offsets equal and opposite.
        arm.Transform.LocalPosition = new Vector3(0.95f, 0.9f, 0f);
        var bar = arm.CreateChild("Bar");
        bar.Tag = Barrior.GateTag;
        bar.Transform.LocalPosition = new Vector3(-0.95f, 0f, 0f);
        var mb = new MeshBuilder();
        for (int s = 0; s < 4; s++)
        {
            mb.Color = s % 2 == 0 ? new Color(0.95f, 0.2f, 0.15f) : Color.White;
            // Centres at -0.6, -0.2, 0.2 and 0.6 with a width of 0.4 make one unbroken bar from
            // -0.8 to 0.8, red and white in turn.
            mb.Box(new Vector3(-0.6f + s * 0.4f, 0f, 0f), new Vector3(0.4f, 0.16f, 0.16f));
        }
        bar.AddComponent<MeshHolder>().Mesh = mb.ToMesh("GateBar");
        bar.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
        // A kinematic body carries the bar's trigger, so lifting the arm moves it off the road at once.
        var barBody = bar.AddComponent<RigidBody>();
        barBody.IsKinematic = true;
        barBody.UseGravity = false;
        var box = bar.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on the bar at height 0.9, the trigger reaches from 0.65 to 1.15 while the bar is
        // down, so it meets a car's box, which ends at 1. A much thinner or higher box would miss
        // the cars.
        box.Size = new Vector3(1.5f, 0.5f, 0.4f);

        var clips = gate.AddComponent<ClipPlayer>();
        clips.playAutomatically = false;
        // Both clips only pulse the lamp, from its resting scale of 0.35 to 0.55 and back in 0.4
        // seconds; neither touches the arm. "Post/Lamp" is a path of child names below the gate
        // and must follow any renaming.
        clips.clips.Add(new MotionClip(Car.OpenClip).Scale("Post/Lamp", (0f, new Vector3(0.35f)), (0.15f, new Vector3(0.55f)), (0.4f, new Vector3(0.35f))));
        clips.clips.Add(new MotionClip(Car.CloseClip).Scale("Post/Lamp", (0f, new Vector3(0.35f)), (0.15f, new Vector3(0.55f)), (0.4f, new Vector3(0.35f))));

        var audio = gate.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var barrior = gate.AddComponent<Barrior>();
        barrior.barriorArm = arm;
        barrior.isOpen = g.isOpen;
        barrior.lamp = lampRenderer;
        barrior.barriorAud = audio;
        barrior.barriorClip = SoundBank.ButtonClick;
        return clips;
    }

    /// <summary>
    /// Makes a flat disc with a trigger and, at its centre, a bollard that the ButtonTrigger raises
    /// and lowers by two clips. The trigger is on the disc, and the bollard has no collider of its
    /// own.
    /// </summary>
    private static void FloorButton(SceneObject root, GroundPoint at)
    {
        var button = root.CreateChild("FloorButton");
        button.Transform.Position = new Vector3(at.x, 0f, at.z);
        button.AddComponent<MeshHolder>().Mesh = new MeshBuilder { Color = new Color(0.95f, 0.55f, 0.1f) }
            .Cylinder(new Vector3(0f, 0.02f, 0f), 0.45f, 0.04f, 16).ToMesh("FloorButton");
        button.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
        var box = button.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 0.4f, 0.9f);
        var bollard = button.CreateChild("RoundBarrior");
        var pole = bollard.CreateChild("Pole");
        // This is the lowered pose, equal to the first key of the up clip, so the first rise
        // starts without a jump. The pole is 0.6 tall: lowered it reaches y 0.1, raised it stands
        // from 0.1 to 0.7.
        pole.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        pole.AddComponent<MeshHolder>().Mesh = new MeshBuilder { Color = new Color(1f, 0.85f, 0.2f) }
            .Cylinder(new Vector3(0f, 0.3f, 0f), 0.12f, 0.6f, 10).ToMesh("Bollard");
        pole.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
        var clips = bollard.AddComponent<ClipPlayer>();
        clips.playAutomatically = false;
        clips.clips.Add(new MotionClip(ButtonTrigger.UpClip).Position("Pole", (0f, new Vector3(0f, -0.5f, 0f)), (0.3f, new Vector3(0f, 0.1f, 0f))));
        clips.clips.Add(new MotionClip(ButtonTrigger.DownClip).Position("Pole", (0f, new Vector3(0f, 0.1f, 0f)), (0.3f, new Vector3(0f, -0.5f, 0f))));
        button.AddComponent<ButtonTrigger>().roundBarrior = clips;
    }

    /// <summary>
    /// Needs a level with at least two cars, in the order the lesson uses them; a shorter list
    /// throws on the index.
    /// </summary>
    private static void Tutorial(SceneObject root, List<Car> cars)
    {
        var t = root.AddComponent<TutorialManager>();
        t.level2Car1 = cars[0].GetComponent<BoxCollider>();
        t.level2Car2 = cars[1].GetComponent<BoxCollider>();
        // Either icon may be null when the level data does not ask for one, hence the null check
        // when the second is hidden.
        t.level2Car1Hand = cars[0].handIcon;
        t.level2Car2Hand = cars[1].handIcon;
        // The lesson starts on the first car: the second waits, untouchable, until it is its turn.
        if (t.level2Car2 is { } c2) c2.Enabled = false;
        t.level2Car2Hand?.SetActive(false);
    }

    /// <summary>A low-poly top-down car: paint in slot 1, glass, bumpers and wheels in slot 0.</summary>
    private static Mesh BuildCarMesh()
    {
        var mb = new MeshBuilder();
        // The origin is on the ground under the car's centre. The body ends at y 0.645, exactly
        // where the cabin begins, so a change to the height of one must be matched in the other.
        // No builder colour is set yet, as the paint material colours these two boxes.
        mb.SubMesh(1).Box(new Vector3(0f, 0.42f, 0f), new Vector3(CarWidth, 0.45f, CarLength));
        mb.SubMesh(1).Box(new Vector3(0f, 0.82f, -0.1f), new Vector3(CarWidth * 0.82f, 0.35f, CarLength * 0.5f));
        // From here on the boxes go to slot 0, and each colour set on the builder holds until the
        // next one replaces it.
        mb.SubMesh(0);
        mb.Color = new Color(0.55f, 0.75f, 0.95f);
        mb.Box(new Vector3(0f, 0.84f, 0.2f), new Vector3(CarWidth * 0.78f, 0.3f, 0.12f));
        mb.Box(new Vector3(0f, 0.84f, -0.42f), new Vector3(CarWidth * 0.78f, 0.28f, 0.1f));
        mb.Color = new Color(0.15f, 0.15f, 0.17f);
        // The sign pairs place four wheels at x ±0.55 and z ±0.62. With a height of 0.44 and a
        // centre at 0.22 they just touch the ground.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            mb.Box(new Vector3(x * (CarWidth / 2f), 0.22f, z * 0.62f), new Vector3(0.16f, 0.44f, 0.44f));
        mb.Color = new Color(1f, 0.95f, 0.7f);
        // The two lamps sit on the +z face, which marks the front and must agree with the
        // direction the car travels.
        mb.Box(new Vector3(-0.32f, 0.45f, CarLength / 2f), new Vector3(0.22f, 0.12f, 0.04f));
        mb.Box(new Vector3(0.32f, 0.45f, CarLength / 2f), new Vector3(0.22f, 0.12f, 0.04f));
        return mb.ToMesh("ParkingOrderCar");
    }
}
