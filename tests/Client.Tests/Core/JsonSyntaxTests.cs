/*
 * Holds JsonSyntax.IsOneValue to the verdict of the platform's Utf8JsonReader, which serves as the
 * reference instead of a written list of answers. Each text goes through both ParserTakes and the
 * check, and the two must agree on whether it is exactly one strict JSON value. Both sides use a
 * nesting bound of 512.
 */
using System.Text;
using System.Text.Json;
using Tovan.Client.Core.Text;

namespace Tovan.Client.Tests.Core;

public sealed class JsonSyntaxTests
{
    // The answer must be the strict parser's: a text it refuses but the check lets through costs the exception the
    // check exists to save, and one it takes but the check refuses loses the JSON form of the mask.
    [Theory]
    [InlineData("{}"), InlineData(" [ ] "), InlineData("\"\""), InlineData("{\"a\":[1,-0.5e+3,true,false,null,{}]}")]
    [InlineData("[0]"), InlineData("[01]"), InlineData("[-]"), InlineData("[1.]"), InlineData("[.5]"), InlineData("[1e]"), InlineData("[1E-2]")]
    [InlineData("[1,]"), InlineData("{\"a\":1,}"), InlineData("[1 2]"), InlineData("{\"a\" 1}"), InlineData("{1:2}"), InlineData("{\"a\"}")]
    [InlineData("[tru]"), InlineData("[truex]"), InlineData("[nul]"), InlineData("[] []"), InlineData("[]x"), InlineData("/*c*/[]")]
    [InlineData("["), InlineData("]"), InlineData("{"), InlineData("{\"a\":"), InlineData("[\"a]"), InlineData("[}"), InlineData("{]")]
    [InlineData("\"\\u0041\\n\\/\""), InlineData("\"\\x\""), InlineData("\"\\u00G1\""), InlineData("\"\\u004\""), InlineData("\"a\tb\"")]
    [InlineData("\"\\ud83d\\ude00\""), InlineData("\"\\ud83d\""), InlineData("\"\\ude00\""), InlineData("\"\\ud83d\\u0041\""), InlineData("\"\\")]
    [InlineData("\uFEFF{}"), InlineData("[\u00A0]"), InlineData("{accessToken"), InlineData("[accessToken")]
    public void TheCheckAgreesWithTheStrictParser(string text) =>
        Assert.Equal(ParserTakes(text), JsonSyntax.IsOneValue(text, 512, out _));

    [Theory]
    [InlineData(512, true), InlineData(513, false)]
    public void ValuesNestAsDeepAsTheBoundAndNoDeeper(int depth, bool taken)
    {
        // Builds nested empty arrays, such as [[]] for depth 2. The parser is checked as well, so
        // the expected answer in the data cannot drift from the reference.
        var text = new string('[', depth) + new string(']', depth);
        Assert.Equal(taken, ParserTakes(text));
        Assert.Equal(taken, JsonSyntax.IsOneValue(text, 512, out _));
    }

    private static bool ParserTakes(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = 512 });
        try
        {
            // Reading goes on to the end because some faults come after a complete value, as in
            // "[] []" or "[]x".
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.String)
                    reader.GetString();
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
