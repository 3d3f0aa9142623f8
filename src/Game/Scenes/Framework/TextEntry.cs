using System.Globalization;
using System.Text;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Input;

namespace Rampline.Scenes.Framework;

/// <summary>
/// Types into a text field from the keyboard: printable characters are added up to
/// <see cref="MaxLength"/> characters as a player sees them (text elements, so a letter with its
/// accents or an emoji joined from several is one) and <see cref="MaxUnits"/> UTF-16 units in all;
/// Backspace removes the last character, Ctrl+V pastes. Control characters, unpaired halves of a
/// character and invisible format characters other than the joiners are dropped; a character is
/// never cut in two.
/// </summary>
public sealed class TextEntry : Behaviour
{
    public UITextField? field;
    public int MaxLength = 40;

    /// <summary>Longest text in UTF-16 units: room for 40 emoji of several joined people, not for a letter under thousands of marks.</summary>
    public int MaxUnits = 256;

    public string Prompt = "Type here";

    private readonly StringBuilder typed = new();

    public string Typed => typed.ToString();

    protected override void Update()
    {
        if (field == null) return;
        bool changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && typed.Length > 0)
        {
            var elements = StringInfo.ParseCombiningCharacters(typed.ToString());
            typed.Length = elements[^1];
            changed = true;
        }
        changed |= Add(Input.InputString);
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (ctrl && Input.GetKeyDown(KeyCode.V)) changed |= Add(Input.ClipboardText);
        if (changed || field.text.Length == 0) field.text = typed.Length > 0 ? typed.ToString() : Prompt;
    }

    /// <summary>Appends what fits of <paramref name="text"/>, whole characters only; true when anything was added.</summary>
    public bool Add(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var clean = new StringBuilder();
        int room = Math.Max(0, MaxUnits - typed.Length);
        bool cut = false;
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out int used) != System.Buffers.OperationStatus.Done)
            {
                // Half of a character pair on its own is damage, not text.
                i += Math.Max(used, 1);
                continue;
            }
            i += used;
            if (!Printable(r)) continue;
            // A little beyond the room is kept, so that the last whole character can be told from a cut one.
            if (clean.Length >= room + 2)
            {
                cut = true;
                break;
            }
            clean.Append(r.ToString());
        }
        if (clean.Length == 0) return false;
        string candidate = typed.ToString() + clean;
        var starts = StringInfo.ParseCombiningCharacters(candidate);
        int count = starts.Length;
        // The last character of a shortened text may be part of a longer one: it goes.
        if (cut) count--;
        int end = typed.Length;
        for (int k = 1; k <= Math.Min(count, MaxLength); k++)
        {
            int next = k < starts.Length ? starts[k] : candidate.Length;
            if (next > MaxUnits) break;
            end = Math.Max(end, next);
        }
        if (end <= typed.Length) return false;
        typed.Clear().Append(candidate, 0, end);
        return true;
    }

    private static bool Printable(Rune r)
    {
        var cat = Rune.GetUnicodeCategory(r);
        if (cat == UnicodeCategory.Format) return IsJoiner(r.Value);
        return cat is not (UnicodeCategory.Control or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }

    // Zero-width (non-)joiners and the tag characters of subdivision flags build characters; other
    // format characters (direction overrides and the like) only hide or reorder text.
    private static bool IsJoiner(int c) => c is 0x200C or 0x200D || c is >= 0xE0020 and <= 0xE007F;
}
