using System.Globalization;
using System.Text;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Input;

namespace Rampline.Scenes.Framework;

/// <summary>
/// Types into a text field from the keyboard: printable characters are added up to
/// <see cref="MaxLength"/> characters, Backspace removes the last one, Ctrl+V pastes. Control
/// characters and unpaired halves of a character are dropped; a character is never cut in two.
/// </summary>
public sealed class TextEntry : Behaviour
{
    public UITextField? field;
    public int MaxLength = 40;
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
        bool any = false;
        var e = StringInfo.GetTextElementEnumerator(text);
        int count = new StringInfo(typed.ToString()).LengthInTextElements;
        while (e.MoveNext() && count < MaxLength)
        {
            string element = (string)e.Current;
            if (!Printable(element)) continue;
            typed.Append(element);
            count++;
            any = true;
        }
        return any;
    }

    private static bool Printable(string element)
    {
        for (int i = 0; i < element.Length; i++)
        {
            char c = element[i];
            if (char.IsHighSurrogate(c) && i + 1 < element.Length && char.IsLowSurrogate(element[i + 1])) { i++; continue; }
            // Half of a character pair on its own is damage, not text.
            if (char.IsSurrogate(c)) return false;
        }
        foreach (var r in element.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(r);
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return false;
        }
        return true;
    }
}
