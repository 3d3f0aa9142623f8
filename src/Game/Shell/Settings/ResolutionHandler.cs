using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>
/// Watches the frame rate in windows of a few seconds and, while it stays below 40, asks for a
/// smaller resolution at most three times per run, then caps the frame rate at 40. On the desktop
/// the window keeps the size the player gave it; only the frame-rate cap takes effect.
/// </summary>
public sealed class ResolutionHandler : Behaviour
{
    public float height, width;
    public float timeToStartChecking = 3f;
    public int MaxAttempts = 3;
    public float m_deltaTime;
    public float fps;
    public int m_frameCount;
    private static readonly RuntimeLocal<int[]> spent = new();
    public float nextAtempt;

    /// <summary>Cuts made in this run, shared by every handler.</summary>
    public static int atempts
    {
        get => (spent.Value ?? [0])[0];
        set => (spent.Value ??= [0])[0] = value;
    }

    protected override void Start()
    {
        var (w, h) = Screen.CurrentResolution;
        width = w;
        height = h;
    }

    protected override void Update()
    {
        m_deltaTime += Time.UnscaledDeltaTime;
        m_frameCount++;
        if (m_deltaTime <= timeToStartChecking) return;
        // one decision per measuring window
        fps = m_frameCount / m_deltaTime;
        m_deltaTime = 0f;
        m_frameCount = 0;
        if (fps >= 40f)
        {
            nextAtempt = 0f;
            return;
        }
        nextAtempt += Time.DeltaTime;
        if (nextAtempt > 0.5f && atempts < MaxAttempts)
        {
            atempts++;
            nextAtempt = 0f;
            width /= 1.2f;
            height /= 1.2f;
            Screen.SetResolution((int)width, (int)height, true);
        }
        if (atempts >= MaxAttempts) Time.TargetFrameRate = 40;
    }
}
