/*
 * Feeds altered copies of the hatch definition to a car and checks the values that reach its
 * parts, or the error that names the broken element. Read builds the scene and ticks it once,
 * which is enough for value checks; the broken files run for a second to show that the car stays
 * uninitialised while its body still falls. Edits go through Replace, which makes sure the text to
 * change is really there. Tests that expect a definition error call AllowErrors before loading.
 */
using Orv.Racing;

namespace Rampline.Tests.Vehicle;

/// <summary>Reading definitions: the values each element gives, and the errors of broken files.</summary>
public class VehicleDefinitionTests : EngineTest
{
    private static readonly string Hatch = DrivetrainRig.DefinitionText("hatchback.xml");

    /// <summary>
    /// Returns the car without checking DefinitionError, so it serves tests of good and of broken
    /// text alike. The name test.xml only labels messages, because the given text is used instead
    /// of a file.
    /// </summary>
    private VehiclePhysics Read(string text)
    {
        DrivetrainRig rig = null!;
        Load(_ => rig = DrivetrainRig.Build("test.xml", text: text));
        Tick();
        return rig.Car;
    }

    private static string Replace(string text, string from, string to)
    {
        // string.Replace returns the text unchanged when nothing matches, and the test would then
        // run on an intact definition without saying so.
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    [Fact]
    public void ReverseRatioComesFirstThenTheForwardGears()
    {
        // The extra Skip element sits among the ratios and must not count as a gear: first stays
        // 3.45 and there are still five forward gears.
        var car = Read(Replace(Hatch, "<Ratio>-3.25</Ratio>", "<Ratio>-3.2</Ratio><Skip>9</Skip>"));
        var g = car.GearBox;
        Assert.Equal(-3.2f, g.GetGearRatio(-1));
        Assert.Equal(0f, g.GetGearRatio(0));
        Assert.Equal(3.45f, g.GetGearRatio(1));
        Assert.Equal(0.82f, g.GetGearRatio(5));
        Assert.Equal(5f, g.ForwardGears);
        Assert.Equal(1f, g.ReverseGears);
    }

    [Fact]
    public void TorqueCurveGetsItsFactorsAndAZeroKeyInFront()
    {
        var car = Read(Hatch);
        var curve = new System.Text.StringBuilder("<TorqueCurve><Sample>1000, 200</Sample><Sample>6000, 300</Sample></TorqueCurve>");
        // The reader returns a root whose first child is the TorqueCurve element that the parser
        // expects.
        var node = new Orv.XML.XMLReader().read(curve.ToString()).children[0];
        var keys = car.ParseEngineTorqueCurve(node, 1.5f, 1f);
        // Torques are multiplied by 1.5, so 200 becomes 300, while the times stay as written. A
        // key at 0 rpm is added because the first sample lies at 1000.
        Assert.Equal([(0f, 0f), (1000f, 300f), (6000f, 450f)], keys.Select(k => (k.Time, k.Value)));
        var atZero = new Orv.XML.XMLReader().read("<TorqueCurve><Sample>0, 50</Sample><Sample>6000, 300</Sample></TorqueCurve>").children[0];
        // This curve already has a sample at 0 rpm, so no key is added and the count stays at 2.
        Assert.Equal(2, car.ParseEngineTorqueCurve(atZero, 1f, 1f).Count);
    }

    [Fact]
    public void RpmFactorScalesRedLineAndLimitButNotTheStart()
    {
        var text = Replace(Hatch, "<RPMCoeff>1</RPMCoeff>", "<RPMCoeff>1.1</RPMCoeff>");
        var car = Read(text);
        // 6800 becomes 7480 and 7000 becomes 7700, while the start speed keeps the file's 900.
        Assert.Equal(6800f * 1.1f, car.Engine.RPMRedline, 2);
        Assert.Equal(7000f * 1.1f, car.Engine.RPMLimit, 2);
        Assert.Equal(900f, car.Engine.RPMStart);
    }

    [Fact]
    public void CornersGetTheirAxleValues()
    {
        var car = Read(Hatch);
        Assert.Equal(VehicleUtils.Traction.FWD, car.Traction);
        Assert.NotNull(car.Differentials[0]);
        Assert.Null(car.Differentials[1]);
        Assert.Equal(28000f, car.Suspensions[0]!.SpringCoeff, 1);   // a tenth of the file's rate
        Assert.Equal(0.35f, car.Suspensions[1]!.Hinge.x, 4);         // per-side hinge
        Assert.Equal(0f, car.Suspensions[3]!.Hinge.magnitude);       // no per-side element
        Assert.Equal(6700000f * 0.6f, car.Brakes[2]!.MaxPressure, 0); // the bias enters here once
        Assert.Equal(0.6f, car.Brakes[3]!.Bias);
        Assert.Equal(-0.72f, car.Wheels[2]!.RelaxPosition.x, 4);
        // Both front tyres hold the same parameter object, so changing it through one of them
        // changes the other as well.
        Assert.Same(car.Tyres[0]!.LateralParams, car.Tyres[1]!.LateralParams);
        Assert.Equal(2, car.Wings!.Count);
        Assert.Equal(0f, car.Wings[0].LiftArea); // the drag body comes first
    }

    [Fact]
    public void DifferentialReadBeforeTheTractionBuildsTheDefaultRear()
    {
        int diff = Hatch.IndexOf("<Differential>");
        int end = Hatch.IndexOf("</Differential>") + "</Differential>".Length;
        string block = Hatch[diff..end];
        // Moves the whole differential block ahead of the chassis. Elements take effect in file
        // order, so the differential is built before the layout is known and lands at the rear,
        // which a front-wheel-drive car cannot use.
        string text = Replace(Hatch.Remove(diff, end - diff), "<Chassis>", block + "<Chassis>");
        AllowErrors();
        var car = Read(text);
        Assert.Contains("the FWD layout needs the front differential", car.DefinitionError);
    }

    /// <summary>
    /// A row holds the text to replace, its replacement, the path of the element the error must
    /// name, and a part of the reason. The number rows cover text that is no number, NaN and
    /// infinity, values too large to accept, and a mass that reads well but passes the 100000 kg
    /// cap.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "<Tyres>", "<Tyres_>", "Tyres", "no tyre for the front left wheel" },
        { "<Mass>1050</Mass>", "<Mass>heavy</Mass>", "Chassis/Mass", "'heavy' is not a number" },
        { "<Travel>0.18</Travel>", "", "Suspensions/Suspension axle=front/Travel", "missing" },
        { "<LongitudinalParams>1.5, 0, 1250, 0, 340, 0, 0, 0, -2, 0, 0</LongitudinalParams>",
          "<LongitudinalParams>1.5, 0, 1250, 0, 340, 0, 0, 0, -2, 0</LongitudinalParams>",
          "Tyres/Tyre axle=front/LongitudinalParams", "needs 11 numbers, found 10" },
        { "<CenterOfMass>0, 0.35, 0.1</CenterOfMass>", "<CenterOfMass>0, 0.35</CenterOfMass>", "Chassis/CenterOfMass", "needs 3 numbers" },
        { "<Sample>2000, 120</Sample>", "<Sample>2000</Sample>", "Engine/TorqueCurve/Sample", "needs 2 numbers" },
        { "<Ratios>", "<Gears>", "Gearbox/Ratios", "missing" },
        { "<Wings>", "<Wings_>", "Wings", "missing" },
        { "<Radius>0.3</Radius>", "<Radius>NaN</Radius>", "Tyres/Tyre axle=front/Radius", "'NaN' is not a number" },
        { "<Vehicle name=\"Hatchback\">", "<Car>", "Car", "the first element must be Vehicle" },
        { "<Mass>1050</Mass>", "<Mass>99999999999</Mass>", "Chassis/Mass", "'99999999999' is out of range" },
        { "<Mass>1050</Mass>", "<Mass>250000</Mass>", "Chassis/Mass", "more than the 100000 kg" },
        { "<Radius>0.3</Radius>", "<Radius>Infinity</Radius>", "Tyres/Tyre axle=front/Radius", "'Infinity' is not a number" },
        { "<CenterOfMass>0, 0.35, 0.1</CenterOfMass>", "<CenterOfMass>0, -1e20, 0.1</CenterOfMass>", "Chassis/CenterOfMass", "'-1e20' is out of range" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenDefinitionNamesFileElementAndReasonAndLeavesTheCarInert(string from, string to, string element, string reason)
    {
        AllowErrors();
        var text = Replace(Hatch, from, to);
        // These two rows rename the opening tag only, so the closing tag is renamed here to keep
        // the pair matched.
        if (from == "<Tyres>") text = text.Replace("</Tyres>", "</Tyres_>");
        if (from == "<Wings>") text = text.Replace("</Wings>", "</Wings_>");
        DrivetrainRig rig = null!;
        Load(_ => rig = DrivetrainRig.Build("broken.xml", text: text));
        // Taken before any frame runs, as the reference for the fall checked at the end.
        var start = rig.Body.Position;
        Runner.RunFrames(50, 0.02);
        var error = rig.Car.DefinitionError;
        Assert.NotNull(error);
        // The message starts with the file name and the element path, so an author can find the
        // spot; the reason follows.
        Assert.StartsWith("broken.xml: " + element, error);
        Assert.Contains(reason, error);
        Assert.False(rig.Car.Initialized);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("broken.xml"));
        // The finite check also catches a NaN or infinite value that got from the file into the
        // physics.
        Assert.True(float.IsFinite(rig.Body.Position.Y) && rig.Body.Position.Y < start.Y, "the inert car still falls as a plain body");
    }

    [Fact]
    public void EmptyTextIsRejected()
    {
        AllowErrors();
        // Blank text is not null, so the rig passes it on instead of loading a file. No element
        // can be named from it, so the error names the expected Vehicle.
        var car = Read("  ");
        Assert.Equal("test.xml: Vehicle: the definition is empty", car.DefinitionError);
    }
}
