using System.Text.RegularExpressions;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Text;

/// <summary>
/// Keeps emoji out of an input field the game's fonts cannot draw them in: typed surrogate characters are refused,
/// and <see cref="OnValueChanged"/> (the scripts subscribe it) turns every emoji that still got in, pasted or
/// composed, into the mark <see cref="code"/>.
/// </summary>
public class EmojiInputField : Behaviour
{
    public InputField? inputField;
    public string rep = "(\uD83C[\uDDE8-\uDDFF]\uD83C[\uDDE7-\uDDFF])|[\uD800-\uDBFF][\uDC00-\uDFFF]|[\u2600-\u27ff][\uFE0F]|[\u2600-\u27ff]";
    public string code = "□001";

    private Regex? pattern;
    private string? patternSource;

    protected override void Start()
    {
        inputField = GetComponent<InputField>();
        if (inputField is null)
            return;

        // After any validator already there: a character it refuses stays refused.
        var before = inputField.OnValidateInput;
        inputField.OnValidateInput = before is null
            ? OnValidateInput
            : (text, index, c) => before(text, index, c) is var r and not '\0' ? OnValidateInput(text, index, r) : '\0';
    }

    /// <summary>Refuses ('\0') every UTF-16 surrogate; anything else passes.</summary>
    public char OnValidateInput(string text, int charIndex, char addedChar) =>
        char.IsSurrogate(addedChar) ? '\0' : addedChar;

    /// <summary>Replaces every emoji of the field's text by <see cref="code"/>; when that changed it, the caret moves on by 2.</summary>
    public void OnValueChanged(string text)
    {
        if (!IsAlive(inputField))
            return;
        var current = inputField.Text;
        var replaced = Pattern().Replace(current, toEmojiStr);
        if (replaced == current)
            return;
        var caret = inputField.CaretPosition;
        inputField.Text = replaced;
        inputField.CaretPosition = caret + 2;
    }

    public string toEmojiStr(Match match) => code;

    private Regex Pattern()
    {
        if (pattern is null || patternSource != rep)
        {
            pattern = new Regex(rep, RegexOptions.CultureInvariant);
            patternSource = rep;
        }

        return pattern;
    }
}
