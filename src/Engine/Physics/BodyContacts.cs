using System.Reflection;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine.Physics;

/// <summary>
/// Gives a body its table of contacts when the body is made. The physics library makes that table on
/// a body's first contact, so each road piece a car reached for the first time cost a small table in
/// the middle of a race. The library offers no setting for it, so this reaches its private table, at
/// the size the first contact would make for a still body, and with room for a few more for a
/// moving one (a car on several road pieces and against another car); should a later version of the
/// library lay bodies out differently, the body is left as it is.
/// </summary>
internal static class BodyContacts
{
    /// <summary>The room a table made for one contact has.</summary>
    public const int FirstRoom = 3;

    /// <summary>The room a moving body's table has.</summary>
    public const int MovingRoom = 8;

    private static readonly FieldInfo? ContactsField =
        typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    /// <summary>The library's table of <paramref name="body"/>'s contacts, or null when this version has none where it is looked for.</summary>
    public static HashSet<Arbiter>? Of(JBody body) => ContactsField?.GetValue(body) as HashSet<Arbiter>;

    public static void MakeRoom(JBody body, int room) => Of(body)?.EnsureCapacity(room);
}
