using Rampline.Engine.Core;
using Rampline.Platform.JavaBridge;

namespace Rampline.Shell;

/// <summary>
/// Starts the application-not-responding supervisor once per run and stays across scene loads. A
/// later copy (the splash shown again) removes itself, so the supervisor is not started twice.
/// </summary>
public sealed class PreemptANRs : Behaviour
{
    private static readonly RuntimeLocal<PreemptANRs> running = new();

    protected override void Awake()
    {
        if (EngineObject.Alive(running.Value) && !ReferenceEquals(running.Value, this))
        {
            Destroy(SceneObject);
            return;
        }
        running.Value = this;
        SceneObject.KeepAcrossLoads();
        var supervisor = new JavaClass(JavaClasses.ANRSupervisor);
        supervisor.CallStatic("create");
        supervisor.CallStatic("start");
    }

    /// <summary>Test hook bound to a button. The desktop's bridge does nothing with these calls.</summary>
    public void OnTestButtonClicked()
    {
        var supervisor = new JavaClass(JavaClasses.ANRSupervisor);
        supervisor.CallStatic("start");
        supervisor.CallStatic("generateANROnMainThreadTEST");
    }
}
