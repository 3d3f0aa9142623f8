/*
 * Assembles race cars from code, in two kinds: Drivetrain makes one whose physics reads an XML
 * definition, driven by keyboard or computer, and Arcade makes a simpler computer-driven one on
 * ray wheels. Both put collider, rigid body and race components on a root object, and get their
 * computer driver and its sensor from ComputerDriver. Body and Part add the visible boxes and
 * wheels. Clips, materials and particle templates are created on first use and shared by later
 * cars through thread-static fields, so NewBuild has to run before the first car of each scene.
 */
using System.Numerics;
using Orv.Level;
using Orv.Racing;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Framework;

/// <summary>Builds the drivetrain cars of "FwRace": body, wheels, race components and their driver.</summary>
public static class FwRaceCars
{
    // Shared by the cars of one build; each game runtime has its own thread.
    [ThreadStatic] private static AudioClip? tyreClip;
    [ThreadStatic] private static Material? skidMaterial, shadowMaterial;
    [ThreadStatic] private static ParticleSystem? smokeTemplate, dustTemplate, flameTemplate;

    /// <summary>Starts a new set of shared clips and materials for the next scene build.</summary>
    public static void NewBuild()
    {
        // The fields outlive a scene; left set, the next build on this thread would pick up the
        // objects of the previous one. Each is made again by the first car that needs it.
        tyreClip = null;
        skidMaterial = shadowMaterial = null;
        smokeTemplate = dustTemplate = flameTemplate = null;
    }

    /// <summary>
    /// Returns a car whose physics has its definition text but is not started here; FwRaceBootstrap
    /// calls StartNow on it later and takes the car out if the definition is refused.
    /// </summary>
    public static VehiclePhysics Drivetrain(string name, string file, Vector3 at, Quaternion rotation, Color paint, bool ai, float skill = 1f)
    {
        var car = new SceneObject(name) { Layer = FwRaceLayers.Car };
        car.Transform.SetPositionAndRotation(at, rotation);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.7f, 3.8f);
        box.Center = new Vector3(0, 0.8f, 0);
        car.AddComponent<RigidBody>();
        car.AddComponent<MovableLevelObject>();
        var trackData = car.AddComponent<VehicleTrackData>();
        car.AddComponent<VehicleRaceData>();
        car.AddComponent<VehicleRestore>();
        if (ai)
        {
            // The driver goes on before the physics component, as the keyboard inputs do in the
            // other branch, so one source of input is present when RefreshInputs runs below.
            ComputerDriver(car, trackData, skill, 0.8f);
        }
        else
        {
            car.AddComponent<KeyboardInputs>();
        }
        var vp = car.AddComponent<VehiclePhysics>();
        string path = Path.Combine(EngineRuntime.RequireCurrent().Options.ContentDir, "vehicles", file);
        vp.xmlName = file;
        // May be null when the file is missing or unreadable; the car is still built, and the
        // refusal comes at the start.
        vp.xml = ReadDefinition(path);
        // The component's default traction control lets the coupe spin out at speed.
        vp.ASR_engageCoeff = 4f;
        vp.RefreshInputs();
        var respawner = car.AddComponent<VehicleRespawner>();
        // Only the keyboard car answers the respawn key and fades the screen; a computer car put
        // back must not black out the player's view.
        respawner.respawnKey = !ai;
        respawner.fadeScreen = !ai;
        if (ai)
        {
            var driver = car.GetComponent<VehicleAIBase>()!;
            driver.enableAtStart = true;
            // The message reaches components already on the car, so it is sent after the driver
            // and the physics have been added.
            car.SendMessage("SetAIEnabled", true);
        }
        if (!ai) car.AddComponent<FwRaceNitro>().vehicle = vp;
        // Needs vp, since the chassis and all four wheel graphics keep a reference to it.
        Body(car.Transform, vp, name, paint, ai);
        var sounds = car.AddComponent<VehicleSounds>();
        sounds.engineClip = FwRaceSounds.EngineLoop;
        // The first car makes the clip and the others reuse it.
        sounds.slideClips = [tyreClip ??= FwRaceSounds.Tyre()];
        return vp;
    }

    /// <summary>A computer-driven arcade car on four ray wheels, with a blob shadow.</summary>
    public static VehiclePhysicsSimple Arcade(string name, Vector3 at, Quaternion rotation, Color paint, float skill)
    {
        var car = new SceneObject(name) { Layer = FwRaceLayers.Car };
        // Lifted 0.1 m off the given pose; callers pass a point on the road and need not add a
        // height.
        car.Transform.SetPositionAndRotation(at + new Vector3(0, 0.1f, 0), rotation);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.6f, 3.6f);
        box.Center = new Vector3(0, 0.62f, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 250f;
        car.AddComponent<MovableLevelObject>();
        var trackData = car.AddComponent<VehicleTrackData>();
        car.AddComponent<VehicleRaceData>();
        car.AddComponent<VehicleRestore>().restoreStrength = 160f;
        var driver = ComputerDriver(car, trackData, skill, 0.7f);
        var wheels = car.AddComponent<WheelRay>();
        wheels.radius = 0.33f;
        // Front pair first (z = 1.3), then the rear, each with the negative x side first. The
        // wheel nodes built below follow this same order.
        wheels.positions = [new(-0.75f, 0.45f, 1.3f), new(0.75f, 0.45f, 1.3f), new(-0.75f, 0.45f, -1.3f), new(0.75f, 0.45f, -1.3f)];
        wheels.springCoeff = 9000f;
        wheels.bounce = 900f;
        wheels.rebound = 700f;
        wheels.travelMax = 0.3f;
        wheels.restingPos = 0.2f;
        var model = car.AddComponent<VehiclePhysicsSimple>();
        model.version = VehiclePhysicsSimple.Version.v1;
        model.traction = 3000f;
        model.friction = 0.08f;
        model.gravity = 9.81f;
        model.backTraction = 1300f;
        model.drag = 22f;
        model.backDrag = 22f;
        model.maxGripFront = 1.6f;
        model.maxGripRear = 1.7f;
        car.AddComponent<VehicleSimpleTest>().centerOfMass = new Vector3(0, 0.35f, 0);
        var respawner = car.AddComponent<VehicleRespawner>();
        respawner.respawnKey = false;
        respawner.fadeScreen = false;
        // Switched on only now, once the wheels and the driving model that the driver acts on
        // exist.
        driver.enableAtStart = true;
        car.SendMessage("SetAIEnabled", true);

        var paintMat = Material.Lit(paint);
        Part(car.Transform, "Hull", new Vector3(0, 0.62f, 0), new Vector3(1.7f, 0.45f, 3.7f), paintMat);
        Part(car.Transform, "Roll", new Vector3(0, 1.02f, -0.4f), new Vector3(1.2f, 0.35f, 1.4f), Material.Lit(new Color(0.12f, 0.12f, 0.14f)));
        var tyre = Material.Lit(new Color(0.08f, 0.08f, 0.08f));
        var nodes = new Transform?[4];
        for (int i = 0; i < 4; i++)
        {
            var node = new SceneObject("Wheel" + i, car.Transform);
            node.Transform.LocalPosition = (Vector3)wheels.positions[i];
            var t = new SceneObject("Tyre", node.Transform);
            // The cylinder stands on its axis; a quarter turn about z lays that axis across the
            // car.
            t.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
            // 0.66 is twice the ray radius of 0.33, so change the two together or the tyre will no
            // longer match the ray that carries it.
            t.Transform.LocalScale = new Vector3(0.66f, 0.14f, 0.66f);
            t.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(14);
            t.AddComponent<MeshRenderer>().SharedMaterial = tyre;
            nodes[i] = node.Transform;
        }
        // Index i here has to be the wheel at positions[i], or a tyre would be moved by another
        // wheel's suspension.
        wheels.nodes = nodes;
        // A root object, not a child of the car, so it does not inherit the body's pitch and roll;
        // VehicleShadow places it from the wheels.
        var shadow = new SceneObject(name + "Shadow");
        shadow.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.9f, 0.01f, 4f)).ToMesh("shadow");
        shadow.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.1f, 0.1f, 0.11f));
        shadow.AddComponent<VehicleShadow>().wheelRay = wheels;
        return model;
    }

    private static void Body(Transform car, VehiclePhysics vp, string name, Color paint, bool ai)
    {
        var paintMat = Material.Lit(paint);
        var bodyObject = new SceneObject("Body", car);
        Part(bodyObject.Transform, "Hull", new Vector3(0, 0.72f, 0), new Vector3(1.7f, 0.5f, 4.1f), paintMat);
        Part(bodyObject.Transform, "Cabin", new Vector3(0, 1.2f, -0.3f), new Vector3(1.45f, 0.48f, 2.0f), Material.Lit(new Color(0.15f, 0.18f, 0.22f)));
        // Shadow and wheel models are root objects, so switching off the car would leave them in
        // view. Whatever is made outside the hierarchy has to go into this list, which
        // FwRaceBootstrap walks when it takes a car out.
        var parts = car.SceneObject.AddComponent<FwRaceCarParts>();
        var shadow = new SceneObject(name + "Shadow");
        parts.loose.Add(shadow);
        shadow.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2.0f, 0.01f, 4.3f)).ToMesh("shadow");
        // Made once per build and shared by the drivetrain cars; changing it for one changes it
        // for all of them.
        shadow.AddComponent<MeshRenderer>().SharedMaterial = shadowMaterial ??= Material.Lit(new Color(0.1f, 0.1f, 0.11f));
        var chassis = bodyObject.AddComponent<ChassisGraphics>();
        chassis.vehiclePhysics = vp;
        chassis.shadow = shadow.Transform;
        var tyre = Material.Lit(new Color(0.08f, 0.08f, 0.08f));
        var hub = Material.Lit(new Color(0.75f, 0.75f, 0.78f));
        for (int i = 0; i < 4; i++)
        {
            var model = new SceneObject(name + "Wheel" + i);
            parts.loose.Add(model);
            var t = new SceneObject("Tyre", model.Transform);
            t.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
            t.Transform.LocalScale = new Vector3(0.64f, 0.12f, 0.64f);
            t.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(14);
            t.AddComponent<MeshRenderer>().SharedMaterial = tyre;
            Part(model.Transform, "Spoke", Vector3.Zero, new Vector3(0.26f, 0.5f, 0.08f), hub);
            var graphics = model.AddComponent<WheelGraphics>();
            graphics.vehiclePhysics = vp;
            // The loop counter is cast straight to the wheel position, so the four models rely on
            // the enum's values 0 to 3.
            graphics.index = (VehicleUtils.WheelPos)i;
            graphics.polylineWidth = 0.28f;
            graphics.polylineMaterial = skidMaterial ??= Material.Lit(new Color(0.08f, 0.08f, 0.09f));
            graphics.IsPlayerAiEnabled = ai;
            // By surface: none, road, grass.
            smokeTemplate ??= FwRaceParticles.TyreSmoke();
            // The first two slots hold the same smoke template, so only the third surface looks
            // different.
            graphics.particleSystems = [smokeTemplate, smokeTemplate, dustTemplate ??= FwRaceParticles.GrassDust()];
            graphics.fireParticleSystems = flameTemplate ??= FwRaceParticles.NitroFlame();
            // Called last, when the vehicle, index, materials and particles it may need are all
            // set.
            graphics.Register();
        }
    }

    // A file that cannot be read leaves the car without a definition, which its physics then refuses by name.
    private static string? ReadDefinition(string path)
    {
        // Null comes back in two ways: silently when the file does not exist, and with a warning
        // when reading fails on I/O or access rights. Any other exception passes through and stops
        // the build.
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Rampline.Engine.Logging.Log.Warning($"cannot read the vehicle definition {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The size is baked into the mesh, centred on the object, so the scale stays 1. No collider is
    /// added: the car collides only through the box on its root.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, size).ToMesh(name);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>The computer driver and its look-ahead sensor, a trigger box in front of the car.</summary>
    private static VehicleAIBase ComputerDriver(SceneObject car, VehicleTrackData trackData, float skill, float sensorHeight)
    {
        var driver = car.AddComponent<VehicleAIBase>();
        driver.skill = skill;
        car.AddComponent<VehicleRaceAI>();
        // On its own layer, which FwRaceLayers lets collide with the car layer alone, so road and
        // grass never fill the sensor.
        var sensorObject = new SceneObject("Sensor", car.Transform) { Layer = FwRaceLayers.Sensor };
        sensorObject.Transform.LocalPosition = new Vector3(0, sensorHeight, 6f);
        var trigger = sensorObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centred 6 m ahead, the 30 m box reaches from 9 m behind the car's origin to 21 m in
        // front of it, and 7 m to each side.
        trigger.Size = new Vector3(14f, 2f, 30f);
        var sensor = sensorObject.AddComponent<VehicleAISensor>();
        sensor.trackData = trackData;
        driver.sensor = sensor;
        return driver;
    }
}
