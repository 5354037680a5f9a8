namespace Tovan.Engine.Canvas;

/// <summary>What an <see cref="InputField"/> accepts, and whether it shows it.</summary>
public enum InputContentType
{
    Standard,
    Autocorrected,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,

    /// <summary>Letters, spaces and apostrophes; each word starts upper case.</summary>
    Name,
    EmailAddress,

    /// <summary>Anything, shown as <see cref="InputField.AsteriskChar"/>.</summary>
    Password,

    /// <summary>Digits, shown as <see cref="InputField.AsteriskChar"/>.</summary>
    Pin,

    /// <summary>Only what <see cref="InputField.OnValidateInput"/> lets through.</summary>
    Custom,
}

/// <summary>How an <see cref="InputField"/> treats Return.</summary>
public enum InputLineType
{
    /// <summary>One line; Return submits.</summary>
    SingleLine,

    /// <summary>Wrapped lines; Return submits.</summary>
    MultiLineSubmit,

    /// <summary>Wrapped lines; Return starts a new line.</summary>
    MultiLineNewline,
}

/// <summary>Checks one typed character: the text as it stands, where the character goes, the character; returns it, another, or '\0' to refuse.</summary>
public delegate char InputValidator(string text, int charIndex, char addedChar);

/// <summary>The character rules of the content types.</summary>
public static class InputContent
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    /// <summary>The character to insert for a content type, or '\0' when the type refuses it.</summary>
    public static char Validate(InputContentType type, string text, int index, char c)
    {
        switch (type)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) ? c : c == '-' && index == 0 && !text.Contains('-', StringComparison.Ordinal) ? c : '\0';
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c))
                    return c;
                if (c == '-')
                    return index == 0 && !text.Contains('-', StringComparison.Ordinal) ? c : '\0';
                return c == '.' && !text.Contains('.', StringComparison.Ordinal) ? c : '\0';
            case InputContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case InputContentType.Name:
                {
                    var prev = index > 0 && index <= text.Length ? text[index - 1] : ' ';
                    if (char.IsLetter(c))
                        return prev is ' ' ? char.ToUpperInvariant(c) : c;
                    if (c is ' ' or '\'')
                        return prev is not (' ' or '\'') ? c : '\0';
                    return '\0';
                }

            case InputContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c) || EmailSpecials.Contains(c, StringComparison.Ordinal))
                    return c;
                if (c == '@')
                    return !text.Contains('@', StringComparison.Ordinal) ? c : '\0';
                if (c == '.')
                {
                    var prev = index > 0 && index <= text.Length ? text[index - 1] : '\0';
                    var next = index < text.Length ? text[index] : '\0';
                    return index > 0 && prev != '.' && next != '.' ? c : '\0';
                }

                return '\0';
            default:
                return c;
        }
    }

    /// <summary>Whether the type shows its text masked.</summary>
    public static bool IsMasked(InputContentType type) => type is InputContentType.Password or InputContentType.Pin;
}
