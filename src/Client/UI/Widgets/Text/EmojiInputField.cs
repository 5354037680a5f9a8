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

    /// <summary>
    /// Replaces every emoji of the field's text by <see cref="code"/>. When that changed it, the caret moves on by
    /// what the text before it grew, so that it stays after the marks it was after: 2 for an emoji of a surrogate
    /// pair, 3 for a symbol of one unit, none for a flag of two pairs.
    /// </summary>
    public void OnValueChanged(string text)
    {
        if (!IsAlive(inputField))
            return;
        var current = inputField.Text;
        var pattern = Pattern();
        var replaced = pattern.Replace(current, toEmojiStr);
        if (replaced == current)
            return;
        var caret = Math.Clamp(inputField.CaretPosition, 0, current.Length);
        var grown = pattern.Replace(current[..caret], toEmojiStr).Length - caret;
        inputField.Text = replaced;
        inputField.CaretPosition = caret + grown;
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
