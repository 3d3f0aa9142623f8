/*
 * Turns the XML text of a vehicle into its engine, clutch, gearbox, differentials and wheel parts.
 * ParseVehicleXml hands each section to its parser in document order; the parsers fill shared
 * fields, CheckComplete then refuses a set with gaps or unusable values, and only after that do
 * mass and centre of mass reach the rigid body. Order in the document matters where one parser
 * reads what another stored, as with the traction layout and the differentials. The torque-curve
 * element and its factors are kept, so the members at the end can retune a running vehicle without
 * reading the definition again.
 */
using Orv.Core;
using Orv.Math;
using Orv.XML;
using Rampline.Platform.Animation;

namespace Orv.Racing;

// Reading the vehicle definition into the drivetrain objects, and retuning its values while running.
public partial class VehiclePhysics
{
    /// <summary>
    /// Kept from ParseEngine so that RefreshEngineTorqueCurve can start again from the unscaled
    /// samples; null until an engine has been read.
    /// </summary>
    private XMLNode? torqueCurveNode;
    private float xmlTorqueCoeff = 1f, xmlRPMCoeff = 1f, xmlCentralSplit;
    /// <summary>
    /// ParseVehicleXml replaces this with a reader that carries the definition's name, so that
    /// failures name the right source.
    /// </summary>
    private DefinitionReader reader = new("vehicle definition");
    /// <summary>
    /// NaN marks a mass that has not been read, which CheckComplete reports as a missing Chassis.
    /// Zero could not serve, as it is a value the definition may contain and has its own message.
    /// </summary>
    private float definitionMass = float.NaN;
    private OrvVector3 definitionCenterOfMass;

    /// <summary>Heaviest vehicle a definition may describe, in kilograms (a loaded road train).</summary>
    public const float MaxMass = 100_000f;

    /// <summary>
    /// Reads <see cref="xml"/> and builds every drivetrain object from it. A definition that cannot
    /// drive a car throws <see cref="VehicleDefinitionException"/> naming the element and the reason.
    /// </summary>
    public void ParseVehicleXml()
    {
        reader = new DefinitionReader(xmlName);
        if (string.IsNullOrWhiteSpace(xml)) throw reader.Fail("Vehicle", "the definition is empty");
        XMLNode doc;
        try
        {
            doc = new XMLReader().read(xml);
        }
        catch (FormatException e)
        {
            throw reader.Fail("Vehicle", "not readable: " + e.Message);
        }
        var root = doc.children.Count > 0 ? doc.children[0] : null;
        if (root == null) throw reader.Fail("Vehicle", "the definition holds no element");
        Asserts.Assert(root.tagName == "Vehicle", "Invalid Vehicle xml");
        if (root.tagName != "Vehicle") throw reader.Fail(root.tagName, "the first element must be Vehicle");
        // Sections run in the order they are written, and a tag not listed here is passed over
        // without an error. Chassis has to come before Differential, because ParseDifferential
        // builds its objects for the traction known at that moment.
        foreach (var section in root.children)
        {
            switch (section.tagName)
            {
                case "Chassis": ParseChassis(section); break;
                case "Steering": ParseSteering(section); break;
                case "Engine": ParseEngine(section); break;
                case "Friction": ParseFriction(section); break;
                case "Gearbox": ParseGearbox(section); break;
                case "Differential": ParseDifferential(section); break;
                case "Suspensions": ParseSuspensions(section); break;
                case "Tyres": ParseTyres(section); break;
                case "Wheels": ParseWheels(section); break;
                case "Brakes": ParseBrakes(section); break;
                case "Wings": ParseWings(section); break;
            }
        }
        // The checks come before the two assignments, so a refused definition leaves the body's
        // mass and centre of mass as they were. The drivetrain fields have no such protection: the
        // parsers have already written them.
        CheckComplete();
        rigidBody.Mass = definitionMass;
        rigidBody.CenterOfMass = definitionCenterOfMass;
    }

    // Everything the step needs must be there: a missing piece is reported, not met as a crash later.
    private void CheckComplete()
    {
        if (float.IsNaN(definitionMass)) throw reader.Fail("Chassis", "missing");
        if (!(definitionMass > 0f)) throw reader.Fail("Chassis/Mass", "must be above 0");
        if (definitionMass > MaxMass) throw reader.Fail("Chassis/Mass", $"{definitionMass} kg is more than the {MaxMass} kg of any road vehicle");
        if (engine == null) throw reader.Fail("Engine", "missing");
        if (engine.TorqueCurve == null) throw reader.Fail("Engine/TorqueCurve", "missing");
        // Written as a negated comparison so that NaN is refused as well; a plain "<= 0" test
        // would let it through. The same form is used for the wheel values below.
        if (!(engine.Inertia > 0f)) throw reader.Fail("Engine/Inertia", "must be above 0");
        if (friction == null) throw reader.Fail("Friction", "missing");
        if (gearbox == null) throw reader.Fail("Gearbox", "missing");
        // The first ratio in the list is reverse, so a list with a single entry ends up here with
        // no forward gear.
        if (gearbox.ForwardGears < 1) throw reader.Fail("Gearbox/Ratios", "needs a reverse ratio and at least one forward ratio");
        string[] diffNames = ["front", "rear", "central"];
        for (int d = 0; d < 3; d++)
        {
            // Slots are 0 front, 1 rear and 2 central. FWD needs slot 0, RWD slot 1 and AWD all
            // three.
            bool needed = traction == VehicleUtils.Traction.AWD || (d == 0 && traction == VehicleUtils.Traction.FWD) ||
                (d == 1 && traction == VehicleUtils.Traction.RWD);
            if (needed && differentials[d] == null)
                throw reader.Fail("Differential", "the " + traction + " layout needs the " + diffNames[d] + " differential; put Chassis/Traction before Differential");
        }
        // Wheel order used by all the four-element arrays: the front pair is 0 and 1, the rear
        // pair 2 and 3, left before right.
        string[] corners = ["front left", "front right", "rear left", "rear right"];
        for (int i = 0; i < 4; i++)
        {
            if (suspensions[i] == null) throw reader.Fail("Suspensions", "no suspension for the " + corners[i] + " wheel");
            if (wheels[i] == null) throw reader.Fail("Wheels", "no " + corners[i] + " wheel");
            if (brakes[i] == null) throw reader.Fail("Brakes", "no brake for the " + corners[i] + " wheel");
            if (tyres[i] == null) throw reader.Fail("Tyres", "no tyre for the " + corners[i] + " wheel");
            if (!(suspensions[i]!.Travel > 0f)) throw reader.Fail("Suspensions", "the " + corners[i] + " travel must be above 0");
            if (!(tyres[i]!.Radius > 0f)) throw reader.Fail("Tyres", "the " + corners[i] + " radius must be above 0");
            if (!(wheels[i]!.Inertia > 0f)) throw reader.Fail("Wheels", "the " + corners[i] + " inertia must be above 0");
            // Compares the hinge with the wheel's rest position, so it needs both objects and must
            // follow the null checks above. A distance of 0.005 is refused, one of 0.3 passes.
            if ((wheels[i]!.RelaxPosition - suspensions[i]!.Hinge).magnitude < 0.01f)
                throw reader.Fail("Suspensions", "the " + corners[i] + " hinge lies on the wheel centre");
        }
        // ParseWings stores an array even for an empty section, so null here means that no Wings
        // section was read.
        if (wings == null) throw reader.Fail("Wings", "missing (an empty section is allowed)");
    }

    /// <summary>
    /// An absent or unknown Traction text leaves the layout at the value it had before. Mass and
    /// centre of mass are only held here; ParseVehicleXml passes them to the rigid body after
    /// CheckComplete.
    /// </summary>
    public void ParseChassis(XMLNode e)
    {
        var t = e["Traction"];
        if (t != null)
        {
            if (t.innerText == "FWD") traction = VehicleUtils.Traction.FWD;
            else if (t.innerText == "RWD") traction = VehicleUtils.Traction.RWD;
            else if (t.innerText == "AWD") traction = VehicleUtils.Traction.AWD;
        }
        definitionMass = reader.Number(e, "Mass");
        definitionCenterOfMass = reader.Vector(e, "CenterOfMass");
    }

    public void ParseSteering(XMLNode e)
    {
        minSteeringAngle = reader.Number(e, "MinAngle");
        maxSteeringAngle = reader.Number(e, "MaxAngle");
        steeringSpeedRatio = reader.Number(e, "SpeedRatio");
        steeringMinSpeed = reader.Number(e, "MinSpeed");
    }

    /// <summary>
    /// The rpm factor scales the red line, the limit and the curve's sample speeds, but not the
    /// start and stall speeds. With RPMLimit 7000, RPMStall 800 and RPMCoeff 1.1 the engine gets a
    /// limit of 7700 and still stalls at 800.
    /// </summary>
    public void ParseEngine(XMLNode e)
    {
        float inertia = reader.Number(e, "Inertia");
        float mass = reader.Number(e, "Mass");
        var position = reader.Vector(e, "Position");
        float redline = reader.Number(e, "RPMRedline");
        float limit = reader.Number(e, "RPMLimit");
        float start = reader.Number(e, "RPMStart");
        float stall = reader.Number(e, "RPMStall");
        float idle = reader.Number(e, "IdleThrottle");
        float fr = reader.Number(e, "TorqueFriction");
        xmlTorqueCoeff = reader.Number(e, "TorqueCoeff");
        xmlRPMCoeff = reader.Number(e, "RPMCoeff", 1f);
        engineTorqueCoeff = reader.Number(e, "EngineTorqueCoeff", 3.5f);
        engine = new Engine(inertia, mass, position, redline * xmlRPMCoeff, limit * xmlRPMCoeff, idle, start, stall, fr);
        torqueCurveNode = e["TorqueCurve"];
        Asserts.Assert(torqueCurveNode != null, "Missing TorqueCurve node in: " + e.tagName);
        if (torqueCurveNode == null) throw reader.Fail("Engine/TorqueCurve", "missing");
        // The engine must exist before its curve is set, and its RPMRedline already contains the
        // rpm factor, so it is passed on unscaled.
        engine.SetTorqueCurve(engine.RPMRedline, ParseEngineTorqueCurve(torqueCurveNode, xmlTorqueCoeff, xmlRPMCoeff).ToArray(),
            VehicleUtils.CurveSmooth.Auto);
    }

    /// <summary>The torque-curve keys (rpm, N·m) of a "TorqueCurve" element, with a (0, 0) key in front when needed.</summary>
    public List<CurveKey> ParseEngineTorqueCurve(XMLNode e, float torqueCoeff, float rpmCoeff)
    {
        var keys = new List<CurveKey>();
        foreach (var c in e.children)
        {
            if (c.tagName != "Sample") continue;
            var v = reader.Numbers(c);
            if (v.Length != 2) throw reader.Fail(DefinitionReader.PathOf(c), "needs 2 numbers (rpm, torque), found " + v.Length);
            // With factors 1.1 for rpm and 1.2 for torque, a sample of 3000 and 200 becomes the
            // key (3300, 240).
            keys.Add(new CurveKey(v[0] * rpmCoeff, v[1] * torqueCoeff));
        }
        Asserts.Assert(keys.Count >= 2, "Must be defined at leat 2 curve samples in: " + e.tagName);
        if (keys.Count < 2) throw reader.Fail(DefinitionReader.PathOf(e), "needs at least 2 samples, found " + keys.Count);
        // Checks the scaled speeds and demands a strict rise, so equal neighbours and NaN fail
        // too. An rpm factor of zero fails here as well, since it makes all the speeds equal.
        for (int i = 1; i < keys.Count; i++)
            if (!(keys[i].Time > keys[i - 1].Time))
                throw reader.Fail(DefinitionReader.PathOf(e), "the sample rpm must rise from sample to sample");
        // Added after the count check, so this key does not stand in for one of the two required
        // samples. Samples from 1000 rpm get (0, 0) in front; a curve that has its own sample at 0
        // rpm keeps that torque.
        if (keys[0].Time != 0f) keys.Insert(0, new CurveKey(0f, 0f));
        return keys;
    }

    public void ParseFriction(XMLNode e)
    {
        friction = new Friction(reader.Number(e, "FrictionCoeff"), reader.Number(e, "MaxPressure"), reader.Number(e, "Radius"),
            reader.Number(e, "Area"), 0.001f);
    }

    /// <summary>
    /// The gearbox is stored before the ratios are read because ParseGearboxRatios writes into the
    /// field.
    /// </summary>
    public void ParseGearbox(XMLNode e)
    {
        gearbox = new Gearbox(reader.Number(e, "ShiftDelay"), 0);
        var ratios = e["Ratios"];
        Asserts.Assert(ratios != null, "Missing Ratios node in: " + e.tagName);
        if (ratios == null) throw reader.Fail("Gearbox/Ratios", "missing");
        ParseGearboxRatios(ratios);
    }

    /// <summary>
    /// Gears are numbered by position: the first Ratio is reverse (−1), neutral gets 0 and the rest
    /// count up from 1. The list 3.2, 3.5, 2.1, 1.4 gives −1 = 3.2, 0 = 0, 1 = 3.5, 2 = 2.1 and 3 =
    /// 1.4. The zero for neutral is what makes GetDriveshaftRPM return 0 there.
    /// </summary>
    public void ParseGearboxRatios(XMLNode e)
    {
        int n = 0;
        foreach (var c in e.children)
        {
            if (c.tagName != "Ratio") continue;
            float r = reader.ParseNumber(c);
            if (n == 0)
            {
                gearbox.SetGearRatio(-1, r);
                gearbox.SetGearRatio(0, 0f);
            }
            else gearbox.SetGearRatio(n, r);
            n++;
        }
    }

    /// <summary>
    /// Fills only the slots that the current layout uses and leaves the others alone, so the
    /// traction must be settled first.
    /// </summary>
    public void ParseDifferential(XMLNode e)
    {
        float fd = reader.Number(e, "FinalDrive");
        float antiSlip = reader.Number(e, "AntiSlip");
        xmlCentralSplit = reader.Number(e, "CentralSplit");
        switch (traction)
        {
            case VehicleUtils.Traction.FWD:
                differentials[0] = new Differential(fd, antiSlip, 0f, 0f, 0.5f);
                break;
            case VehicleUtils.Traction.RWD:
                differentials[1] = new Differential(fd, antiSlip, 0f, 0f, 0.5f);
                break;
            case VehicleUtils.Traction.AWD:
                // Under AWD the torque passes through two differentials in a row. The axle ones
                // get a final drive of 1, so that the definition's value, say 4, counts once (4 ×
                // 1) and not twice (4 × 4).
                differentials[0] = new Differential(1f, antiSlip, 0f, 0f, 0.5f);
                differentials[1] = new Differential(1f, antiSlip, 0f, 0f, 0.5f);
                differentials[2] = new Differential(fd, antiSlip, 0f, 0f, xmlCentralSplit);
                break;
        }
    }

    /// <summary>The first wheel index of the entry's axle, or −1 (entry skipped) for a missing or unknown axle.</summary>
    private static int AxleOf(XMLNode entry, XMLNode section)
    {
        var axle = entry.GetAttributeAsString("axle");
        Asserts.Assert(axle != null, "Missing axle attribute in: " + section.tagName);
        return axle == "front" ? 0 : axle == "rear" ? 2 : -1;
    }

    /// <summary>
    /// Two kinds of entry share one tag. Without a side attribute it builds the suspensions of both
    /// wheels of the axle; with one it only moves the hinge of a single wheel that already has its
    /// suspension.
    /// </summary>
    public void ParseSuspensions(XMLNode e)
    {
        foreach (var c in e.children)
        {
            if (c.tagName != "Suspension") continue;
            int a = AxleOf(c, e);
            if (a < 0) continue;
            var side = c.GetAttributeAsString("side");
            if (side != null)
            {
                // Any side other than "left" counts as right.
                int i = side == "left" ? a : a + 1;
                var hinge = reader.Vector(c, "Hinge");
                // The order holds the other way round too: an axle entry placed after a per-side
                // one would build new suspensions and drop the hinge already set.
                if (suspensions[i] == null)
                    throw reader.Fail(DefinitionReader.PathOf(c), "a per-side hinge must follow its axle's Suspension element");
                suspensions[i]!.Hinge = hinge;
                continue;
            }
            for (int i = a; i < a + 2; i++)
            {
                // Each wheel needs its own object, or a per-side hinge would move both. The spring
                // value is scaled by 0.1, so 250000 in the definition becomes 25000;
                // RefreshSuspensionSpringCoeff applies the same factor and therefore takes values
                // in the definition's scale.
                var s = new Suspension(reader.Number(c, "SpringCoeff") * 0.1f, reader.Number(c, "Bounce"), reader.Number(c, "Rebound"),
                    reader.Number(c, "Travel"), reader.Number(c, "AntirollCoeff"), reader.Number(c, "Camber"), reader.Number(c, "Caster"),
                    reader.Number(c, "Toe"), reader.Number(c, "Restitution", -1f), reader.Number(c, "Penalty", 0f));
                s.MaxForce = reader.Number(c, "MaxForce", -1f);
                suspensions[i] = s;
            }
        }
    }

    public void ParseTyres(XMLNode e)
    {
        foreach (var c in e.children)
        {
            if (c.tagName != "Tyre") continue;
            int a = AxleOf(c, e);
            if (a < 0) continue;
            float radius = reader.Number(c, "Radius");
            float tread = reader.Number(c, "Tread");
            float slideBias = reader.Number(c, "SlideBias");
            float rr = reader.Number(c, "RollResistance");
            float rrc = reader.Number(c, "RollResistanceCoeff");
            var lon = reader.List(c, "LongitudinalParams", 11);
            var lat = reader.List(c, "LateralParams", 15);
            var al = reader.List(c, "AlignParams", 18);
            // The numbers are read once per axle, but each wheel gets its own Tyre, so one can be
            // retuned or slide without the other.
            for (int i = a; i < a + 2; i++)
            {
                var t = new Tyre { Radius = radius, Tread = tread, SlideBias = slideBias };
                t.SetRollResistance(rr, rrc);
                t.SetParams(lon, lat, al);
                t.InitSigmaMaxCurve(20);
                t.InitAlphaMaxCurve(20);
                // Runs once the parameters and both peak curves are set, because it queries the
                // peaks, and before the tyre is stored, so a refused tyre never reaches the array.
                CheckTyre(t, c);
                tyres[i] = t;
            }
        }
    }

    // Coefficients that give no force peak would divide the slips by zero in every step.
    private void CheckTyre(Tyre t, XMLNode c)
    {
        // Samples 20 loads from 500 to 10000; k = 3 tests 1500 and is reported as 1.5 kN. The
        // negated comparisons also catch a peak that comes out as NaN.
        for (int k = 1; k <= 20; k++)
        {
            float load = k * 500f;
            if (!(t.GetSigmaMax(load) > 0f))
                throw reader.Fail(DefinitionReader.PathOf(c) + "/LongitudinalParams", "give no positive force peak at " + k * 0.5f + " kN");
            if (!(t.GetAlphaMax(load) > 0f))
                throw reader.Fail(DefinitionReader.PathOf(c) + "/LateralParams", "give no positive force peak at " + k * 0.5f + " kN");
        }
        // The trial call runs on a separate tyre with copied parameter arrays, so that nothing it
        // may leave behind ends up in the tyre about to be used. Both NaN and infinity are
        // refused.
        var probe = new Tyre();
        probe.SetParams(t.LongitudinalParams.ToArray(), t.LateralParams.ToArray(), t.AlignParams.ToArray());
        if (!float.IsFinite(probe.PacejkaAlign(0f, 2f, 3f, 0f, 1f)))
            throw reader.Fail(DefinitionReader.PathOf(c) + "/AlignParams", "give no finite aligning moment");
    }

    public void ParseWheels(XMLNode e)
    {
        foreach (var c in e.children)
        {
            if (c.tagName != "Wheel") continue;
            int a = AxleOf(c, e);
            if (a < 0) continue;
            var side = c.GetAttributeAsString("side");
            Asserts.Assert(side != null, "Missing side attribute in: " + e.tagName);
            // If execution goes on past the assert, a missing side is taken as left; any text
            // other than "left" means right. A second entry for the same corner replaces the
            // first.
            int i = side == null || side == "left" ? a : a + 1;
            var position = reader.Vector(c, "Position");
            wheels[i] = new Wheel(reader.Number(c, "RollHeight"), reader.Number(c, "Mass"), position, reader.Number(c, "Inertia"));
        }
    }

    public void ParseBrakes(XMLNode e)
    {
        foreach (var c in e.children)
        {
            if (c.tagName != "Brake") continue;
            int a = AxleOf(c, e);
            if (a < 0) continue;
            float fr = reader.Number(c, "Friction");
            float maxP = reader.Number(c, "MaxPressure");
            float radius = reader.Number(c, "Radius");
            float area = reader.Number(c, "Area");
            float bias = reader.Number(c, "Bias");
            float hb = reader.Number(c, "Handbrake");
            // The bias is already multiplied into the pressure: 100 with a bias of 0.6 gives the
            // brake a maximum of 60. Each wheel gets its own object because HandleInputs sets the
            // coefficients wheel by wheel.
            for (int i = a; i < a + 2; i++) brakes[i] = new Brake(fr, maxP * bias, radius, area, bias, 0.0002f, hb);
        }
    }

    /// <summary>
    /// Drag and Wing entries end up in one list. A Drag entry is a Wing whose three lift values are
    /// zero, so ApplyWingsForce needs no special case for it.
    /// </summary>
    public void ParseWings(XMLNode e)
    {
        var list = new List<Wing>();
        foreach (var c in e.children)
        {
            if (c.tagName == "Drag")
                list.Add(new Wing(1.2f, reader.Number(c, "DragArea"), reader.Number(c, "DragCoeff"), 0f, 0f, 0f, reader.Vector(c, "Position")));
            else if (c.tagName == "Wing")
                list.Add(new Wing(1.2f, reader.Number(c, "DragArea"), reader.Number(c, "DragCoeff"), reader.Number(c, "LiftArea"),
                    reader.Number(c, "LiftCoeff"), reader.Number(c, "LiftEfficiency"), reader.Vector(c, "Position")));
        }
        wings = list.ToArray();
    }

    // ---- live retuning ----

    public float XmlTorqueCoeff { get => xmlTorqueCoeff; set => xmlTorqueCoeff = value; }

    /// <summary>Rebuilds the torque curve from the kept element with the current factors, and reruns the idle search.</summary>
    public void RefreshEngineTorqueCurve()
    {
        // A new XmlTorqueCoeff has no effect until this method runs. Scaling starts from the raw
        // samples each time, so repeated calls do not add up: a torque of 200 at factor 1.2 gives
        // 240 on the second call too.
        if (torqueCurveNode == null) return;
        engine.SetTorqueCurve(engine.RPMRedline, ParseEngineTorqueCurve(torqueCurveNode, xmlTorqueCoeff, xmlRPMCoeff).ToArray(),
            VehicleUtils.CurveSmooth.Auto);
    }

    /// <summary>
    /// ApplyForces reads this factor directly, so a new value counts from the next step without a
    /// refresh.
    /// </summary>
    public float EngineTorqueCoeff { get => engineTorqueCoeff; set => engineTorqueCoeff = value; }
    /// <summary>
    /// Stays at the value read from the definition; RefreshDifferentialCentralSplit changes the
    /// differential but not this.
    /// </summary>
    public float XmlCentralSplit => xmlCentralSplit;

    public void RefreshDifferentialCentralSplit(float split)
    {
        // Without a central differential, as after reading an FWD or RWD definition, the call does
        // nothing.
        if (differentials[2] != null) differentials[2]!.TorqueSplit = split;
    }

    public void RefreshSuspensionSpringCoeff(int index, float rate) => suspensions[index]!.SpringCoeff = rate * 0.1f;

    public void RefreshTyreParams(int index, float[] longitudinal, float[] lateral, float[] aligning) =>
        tyres[index]!.SetParams(longitudinal, lateral, aligning);

    /// <summary>
    /// The four steering values are read afresh by MaxSteeringAngle, so a change shows at the next
    /// SetSteering.
    /// </summary>
    public float MinSteeringAngleXml { get => minSteeringAngle; set => minSteeringAngle = value; }
    public float MaxSteeringAngleXml { get => maxSteeringAngle; set => maxSteeringAngle = value; }
    public float SteeringSpeedRatioXml { get => steeringSpeedRatio; set => steeringSpeedRatio = value; }
    public float SteeringMinSpeedXml { get => steeringMinSpeed; set => steeringMinSpeed = value; }
    public float FrontTyreSlideBiasOffs { get => frontTyreSlideBiasOffs; set => frontTyreSlideBiasOffs = value; }
    public float RearTyreSlideBiasOffs { get => rearTyreSlideBiasOffs; set => rearTyreSlideBiasOffs = value; }
    /// <summary>
    /// Setting this builds no differentials. The new layout's slots must already be filled: a
    /// definition read as FWD fills only slot 0, and the wiring code uses the slots without a null
    /// check.
    /// </summary>
    public VehicleUtils.Traction Traction { get => traction; set => traction = value; }
}
