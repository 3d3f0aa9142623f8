/*
 * Bends the drawn world by keeping a set of curve values in fields and pushing them to the
 * renderer as global shader values. Property setters go through Set, which calls Refresh on a real
 * change, while the Cycle sequence launched by Start writes curve1 and curve2 directly and calls
 * Refresh itself. Update resends just the origin, because that moves without any setter being
 * called. The globals belong to the whole renderer, so two enabled instances would overwrite each
 * other's values.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;

namespace Rampline.Modes.VantelAssets;

/// <summary>
/// Publishes the world-bending values as global shader values and sways them in an endless cycle:
/// the road ahead swings to one side, back through straight to the other, then rises and settles.
/// </summary>
public sealed class CurveControl : Behaviour
{
    public const string Keyword = "CURVE_ACTIVE";

    public bool _curveOn = true;
    public Transform? pos;
    public float _curvature = 1f;
    public float curve1 = 1f;
    public float curve2 = 1f;
    public float _slantX = 1f;
    public float _slantZ = 1f;
    public float _flatMargin;
    public float _flatMargin2;
    public Vector3 _Slant;
    /// <summary>
    /// A plain field with no refreshing property: a new mode reaches the shaders at the next
    /// Refresh, since Update sends the origin alone.
    /// </summary>
    public CurveType CurveMode = CurveType.Basic;
    [NonSerialized] public bool running;

    // Our renderer reads the globals by name, so the looked-up identifiers are the names themselves.
    [NonSerialized] public string idCurvedOrigin = "_CurveOrigin", idCurveMode = "_CurveStlye", idCurve = "_Curvature",
        idCurve1 = "_Curve1", idCurve2 = "_Curve2", idFlatness = "_Flatness", idFlatness2 = "_Flatness2", idBias = "_Slant";

    private static readonly Wait Settle = new WaitSeconds(1f);
    private static readonly Wait Slow = new WaitSeconds(0.1f);
    private static readonly Wait Fast = new WaitSeconds(0.05f);

    public bool CurveOn { get => _curveOn; set => Set(ref _curveOn, value); }
    public float Curvature { get => _curvature; set => Set(ref _curvature, value); }
    public float Curve1 { get => curve1; set => Set(ref curve1, value); }
    public float Curve2 { get => curve2; set => Set(ref curve2, value); }
    public float FlatMargin { get => _flatMargin; set => Set(ref _flatMargin, value); }
    public float FlatMargin2 { get => _flatMargin2; set => Set(ref _flatMargin2, value); }
    public float SlantX { get => _slantX; set => Set(ref _slantX, value); }
    public float SlantZ { get => _slantZ; set => Set(ref _slantZ, value); }

    /// <summary>The bending origin: <see cref="pos"/>, else the main camera, else the world origin.</summary>
    public Vector3 originPos =>
        EngineObject.Alive(pos) ? pos!.Position : Camera.Main is { } cam ? cam.Transform.Position : Vector3.Zero;

    /// <summary>
    /// Compares before storing, so assigning the value already held sends nothing. The field must
    /// be written before Refresh, which reads the fields and gets no argument.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Refresh();
    }

    protected override void Start()
    {
        idCurvedOrigin = "_CurveOrigin";
        idCurveMode = "_CurveStlye";
        idCurve = "_Curvature";
        idCurve1 = "_Curve1";
        idCurve2 = "_Curve2";
        idFlatness = "_Flatness";
        idFlatness2 = "_Flatness2";
        idBias = "_Slant";
        StartSequence(Cycle());
    }

    protected override void Update() => Shaders.SetGlobalVector(idCurvedOrigin, new Vector4(originPos, 0f));

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        // Refresh takes the keyword's state from _curveOn, so the flag has to be cleared first;
        // otherwise the keyword would stay enabled after this object stops.
        if (_curveOn)
        {
            _curveOn = false;
            Refresh();
        }
        Refresh();
    }

    /// <summary>Sends the values the current mode uses; the others keep what they had.</summary>
    public void Refresh()
    {
        if (_curveOn) Shaders.EnableKeyword(Keyword);
        else Shaders.DisableKeyword(Keyword);
        Shaders.SetGlobalVector(idCurvedOrigin, new Vector4(originPos, 0f));
        Shaders.SetGlobalInt(idCurveMode, (int)CurveMode);
        switch (CurveMode)
        {
            case CurveType.Globe:
                Shaders.SetGlobalFloat(idCurve, _curvature);
                // X and Z come from their own fields, while Y keeps whatever was put in _Slant
                // directly.
                _Slant = new Vector3(_slantX, _Slant.Y, _slantZ);
                Shaders.SetGlobalVector(idBias, new Vector4(_Slant, 0f));
                Shaders.SetGlobalFloat(idFlatness, _flatMargin);
                break;
            case CurveType.Planer:
                Shaders.SetGlobalFloat(idCurve, _curvature);
                Shaders.SetGlobalFloat(idCurve1, curve1);
                Shaders.SetGlobalFloat(idCurve2, curve2);
                Shaders.SetGlobalFloat(idFlatness, _flatMargin);
                Shaders.SetGlobalFloat(idFlatness2, _flatMargin2);
                break;
            // Takes Basic and any number outside the enum. It differs from Planer in leaving the
            // overall curvature and the second flatness unsent.
            default:
                Shaders.SetGlobalFloat(idCurve1, curve1);
                Shaders.SetGlobalFloat(idCurve2, curve2);
                Shaders.SetGlobalFloat(idFlatness, _flatMargin);
                break;
        }
    }

    /// <summary>One pass of the sway; it starts the next pass when it ends.</summary>
    private IEnumerator Cycle()
    {
        yield return new WaitSeconds(5f);
        // With curve1 at its default of 1 the first pass skips this climb. A later pass enters
        // near 0 and needs about 410 steps of 0.1 s, roughly 41 s, in which curve2 gains about 410
        // * 0.0013 = 0.53.
        while (curve1 < 0.41f)
        {
            curve1 += 0.001f;
            curve2 += 0.0013f;
            Refresh();
            yield return Slow;
        }
        yield return Settle;
        // The test comes before the step, so curve1 can end up to 0.003 below zero. From 0.41 this
        // takes about 137 steps, close to 7 s; curve2 holds still.
        while (curve1 > 0f)
        {
            curve1 -= 0.003f;
            Refresh();
            yield return Fast;
        }
        yield return Settle;
        while (curve1 > -0.41f)
        {
            curve1 -= 0.003f;
            Refresh();
            yield return Fast;
        }
        yield return Settle;
        while (curve1 < 0f)
        {
            curve1 += 0.003f;
            Refresh();
            yield return Fast;
        }
        // curve1 is back near 0, so curve2 moves alone from here. Starting near 0.53 it takes
        // about 220 steps to reach 1.2.
        while (curve2 < 1.2f)
        {
            curve2 += 0.003f;
            Refresh();
            yield return Fast;
        }
        yield return Settle;
        while (curve2 > 0f)
        {
            curve2 -= 0.006f;
            Refresh();
            yield return Fast;
        }
        Refresh();
        Log.Info("oneClla");
        // The next pass is a new sequence that inherits both curves near 0 and waits its own 5 s
        // first.
        StartSequence(Cycle());
    }
}
