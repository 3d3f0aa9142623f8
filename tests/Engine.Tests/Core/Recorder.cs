/*
 * Turns lifecycle callbacks into "name.callback" lines in one static journal, so tests can compare
 * the order across objects. A test assigns the journal before building objects; while it is null,
 * entries are dropped. Per-frame callbacks are written only when RecordFrames is set, which keeps
 * the journal short.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Rampline.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static List<string>? Journal;
    public string Label => Name;
    public bool RecordFrames;
    public bool DestroyOnAwake;

    private void Add(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void Awake()
    {
        Add("Awake");
        // The entry is added first, so Awake is journalled even for an object that destroys itself
        // here.
        if (DestroyOnAwake) Destroy(SceneObject);
    }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() { if (RecordFrames) Add("Update"); }
    protected internal override void LateUpdate() { if (RecordFrames) Add("LateUpdate"); }
    protected internal override void FixedUpdate() { if (RecordFrames) Add("FixedUpdate"); }
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnSceneLoaded(Scene scene) => Add("SceneLoaded");
}
