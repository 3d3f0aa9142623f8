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
        int figure = Figure(carController.Speed);
        // the read-out is made again only when its figure changes, or something else wrote the text
        if (figure == shownFigure && ReferenceEquals(textComponent.Value, shown)) return;
        shownFigure = figure;
        textComponent.Value = shown = Format(figure);
    }

    private int shownFigure;
    private string? shown;

    // Read-outs made so far, by figure: the needle sweeps over the same figures all race long.
    private static readonly string?[] readOuts = new string?[1000];
    private static readonly string?[] figures = new string?[1000];

    /// <summary>The read-out of a speed in km/h.</summary>
    public static string Format(float kmh) => Format(Figure(kmh));

    private static string Format(int figure) =>
        figure is >= 0 and < 1000 ? readOuts[figure] ??= Make(figure) : Make(figure);

    private static string Make(int figure) => string.Create(CultureInfo.InvariantCulture, $"{figure}\n{Unit}");

    /// <summary>The number of the read-out as text, for a figure from <see cref="Figure"/>.</summary>
    public static string FigureText(int figure) =>
        figure is >= 0 and < 1000 ? figures[figure] ??= figure.ToString(CultureInfo.InvariantCulture) : figure.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number of the read-out for a speed in km/h.</summary>
    public static int Figure(float kmh) => (int)(kmh * 1.5f);

    public const string Unit = "Kmph";
}
