using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>The speed read-out inside the player's car.</summary>
public sealed class SpeedIndicator : Behaviour
{
    [NonSerialized] public CarController? carController;
    [NonSerialized] public Text? textComponent;
    // the card behind the text, hidden with it
    [NonSerialized] public Image? backing;

    protected override void Start()
    {
        carController ??= SceneObject.GetComponentInParent<CarController>();
        textComponent = GetComponent<Text>();
        if (textComponent is not null && GameManager.Instance.currentGameMode == GameMode.SuperHero)
        {
            textComponent.Enabled = false;
            if (backing is not null) backing.Enabled = false;
        }
    }

    protected override void Update()
    {
        // a read-out in the HUD, outside any car, shows the active player's car
        if (carController is null || !EngineObject.Alive(carController)) carController = VehicleSceneManager.Instance?.ActivePlayerVehicle;
        if (textComponent is null || carController is null) return;
        textComponent.Value = Format(carController.Speed);
    }

    /// <summary>The read-out of a speed in km/h; each read-out below the table's end is made once and kept.</summary>
    public static string Format(float kmh)
    {
        int figure = Figure(kmh);
        if (figure < 0 || figure >= ReadOuts.Length) return Make(figure);
        return ReadOuts[figure] ??= Make(figure);
    }

    // read-outs of figures 0 to 1023, made on first use; two threads making the same one at once make equal strings
    private static readonly string?[] ReadOuts = new string?[1024];

    private static string Make(int figure) => figure.ToString(CultureInfo.InvariantCulture) + "\n" + Unit;

    /// <summary>The number of the read-out as text, for a figure from <see cref="Figure"/>; kept like the read-outs.</summary>
    public static string FigureText(int figure)
    {
        if (figure < 0 || figure >= Figures.Length) return figure.ToString(CultureInfo.InvariantCulture);
        return Figures[figure] ??= figure.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string?[] Figures = new string?[1024];

    /// <summary>The number of the read-out for a speed in km/h.</summary>
    public static int Figure(float kmh) => (int)(kmh * 1.5f);

    public const string Unit = "Kmph";
}
