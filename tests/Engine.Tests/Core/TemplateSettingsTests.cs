using System.Numerics;
using System.Reflection;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Core;

/// <summary>Every engine component keeps all its settings when its object is copied from a template.</summary>
public class TemplateSettingsTests : EngineTest
{
    public TemplateSettingsTests() => Load(_ => { });

    public static TheoryData<string> ComponentTypes()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(Component).Assembly.GetTypes())
            if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t != typeof(Transform) && Settings(t).Any()
                && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                data.Add(t.FullName!);
        return data;
    }

    // Motion is the state of a running body, not a setting: a copy starts at rest.
    private static readonly HashSet<string> RunState = ["Velocity", "AngularVelocity"];

    // Public read-write properties of plain setting types, declared by the component's own classes.
    private static IEnumerable<PropertyInfo> Settings(Type t) =>
        t.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !RunState.Contains(p.Name)
                        && p.DeclaringType != typeof(Component) && p.DeclaringType != typeof(Behaviour) && Changed(p.PropertyType, null) is not null);

    private static object? Changed(Type type, object? value) => type switch
    {
        _ when type == typeof(float) => value is float f ? f + 0.375f : 0f,
        _ when type == typeof(double) => value is double d ? d + 0.375 : 0d,
        _ when type == typeof(int) => value is int i ? i + 3 : 0,
        _ when type == typeof(bool) => value is bool b ? !b : false,
        _ when type == typeof(string) => value is string s ? s + "x" : "",
        _ when type == typeof(Vector2) => value is Vector2 v2 ? v2 + new Vector2(1.5f, 2.5f) : Vector2.Zero,
        _ when type == typeof(Vector3) => value is Vector3 v3 ? v3 + new Vector3(1.5f, 2.5f, 3.5f) : Vector3.Zero,
        _ when type == typeof(Color) => value is Color c ? new Color(c.R * 0.5f, c.G * 0.25f, c.B * 0.75f + 0.1f, 0.7f) : Color.White,
        _ when type.IsEnum => value is null ? Enum.GetValues(type).GetValue(0) : NextEnum(type, value),
        _ => null,
    };

    private static object NextEnum(Type type, object value)
    {
        var all = Enum.GetValues(type);
        return all.GetValue((Array.IndexOf(all, value) + 1) % all.Length)!;
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_copy_keeps_every_setting(string typeName)
    {
        AllowErrors(); // some components complain about a missing partner; their settings are still kept
        var type = typeof(Component).Assembly.GetType(typeName)!;
        var template = SceneObject.CreateTemplate("T");
        var source = template.AddComponent(type);
        foreach (var p in Settings(type))
        {
            try
            {
                p.SetValue(source, Changed(p.PropertyType, p.GetValue(source)));
            }
            catch (TargetInvocationException)
            {
                // a setting that refuses a value outside its range keeps its own
            }
        }
        // Read after every write: some settings are two names of one value (Text.Value and Content).
        var expected = Settings(type).ToDictionary(p => p.Name, p => p.GetValue(source));
        var copy = Instantiate(template).GetComponent(type)!;
        foreach (var (name, value) in expected)
            Assert.True(Equals(value, type.GetProperty(name)!.GetValue(copy)), $"{type.Name}.{name}: expected {value}, copy has {type.GetProperty(name)!.GetValue(copy)}");
    }

    private static SceneObject Instantiate(SceneObject t) => Component.Instantiate(t);
}
