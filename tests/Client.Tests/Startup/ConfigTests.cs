/*
 * Checks how the static LocalConfig is filled and what it derives: from AppConfig text, from
 * direct writes to its fields, and from a packaged config.json. Its values outlive a test, so the
 * constructor resets the process-wide state before each case, and the cases assert against the
 * defaults that follow. The text and address tests need no engine host. The two packaged-config
 * theories write config.json into the temporary root, register that folder with BuiltinResources
 * and build a host before GameLoader.ReadBaseConfig runs.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Sys;

namespace Tovan.Client.Tests.Startup;

/// <summary>The client's configuration: AppConfig.txt lines, the URL rules, the translation table and the packaged config.</summary>
public sealed class ConfigTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tovan-config-").FullName;

    public ConfigTests() => FreshHost.Reset();

    public void Dispose() => Directory.Delete(root, true);

    [Theory]
    [InlineData("useSDK false", false)]
    [InlineData("useSDK False", false)]
    [InlineData("useSDK true", true)]
    [InlineData("useSDK TRUE", false)]
    [InlineData("useSDK", true)]
    [InlineData("useSDK true\nuseSDK false", false)]
    [InlineData("  useSDK true extra  ", true)]
    public void OnlyTheExactValueTrueIsTrueAndTheLastLineWins(string text, bool useSdk)
    {
        // The result is true even for the bare key; the next test shows that empty text gives
        // false.
        Assert.True(LocalConfig.ApplyAppConfig(text));
        Assert.Equal(useSdk, LocalConfig.useSDK);
    }

    [Fact]
    public void ValuesAreTheTextBetweenTheFirstAndSecondBlank()
    {
        var bad = new List<string>();
        // testPhpUrl is followed by two blanks, so the text between the first and the second is
        // empty. "seven" is no number: its key goes to the callback, and the lines after it still
        // apply.
        LocalConfig.ApplyAppConfig("testPhpUrl  http://a/\nuseLocalUrl true\ntestPTID 12\ntestCdnNum seven\nLanguageType 3", (key, _) => bad.Add(key));

        Assert.Equal("", LocalConfig.testPhpUrl);
        // The key in the text is useLocalUrl, but the field it sets is useInsideLua.
        Assert.True(LocalConfig.useInsideLua);
        Assert.Equal(12, LocalConfig.GetPTID());
        Assert.Equal(3, LocalConfig.languageType);
        Assert.Equal(["testCdnNum"], bad);
        Assert.False(LocalConfig.ApplyAppConfig(""));
    }

    [Theory]
    [InlineData(0, 7, 3, 7)]
    [InlineData(0, 0, 3, 3)]
    [InlineData(5, 7, 3, 5)]
    public void TheCdnNumberPrefersTestThenZoneThenConfiguration(int test, int zone, int configured, int expected)
    {
        (LocalConfig.testCdnNum, LocalConfig.zoneCdnNum, LocalConfig.cdnNum) = (test, zone, configured);
        // Zero counts as unset and the first nonzero number wins: (0, 7, 3) gives 7, (0, 0, 3)
        // gives 3.
        Assert.Equal(expected, LocalConfig.GetCdnNum());
    }

    [Fact]
    public void TheDataAddressFollowsEveryChangeOfItsParts()
    {
        (LocalConfig.cdnUrl, LocalConfig.cdnNum) = ("http://cdn/", 3);
        Assert.Equal("http://cdn/3/appres/android/release/data", LocalConfig.dataBaseUrl);
        LocalConfig.dataBaseUrl = "written";
        // A change to one part discards the address written by hand, and zone number 9 outranks
        // the configured 3.
        LocalConfig.zoneCdnNum = 9;
        Assert.Equal("http://cdn/9/appres/android/release/data", LocalConfig.dataBaseUrl);
        LocalConfig.testDataUrl = "mine";
        Assert.Equal("http://cdn/9/mine", LocalConfig.dataBaseUrl);
    }

    [Fact]
    public void TranslationLinesNeedAnIdeographAndAnEqualsSign()
    {
        // Only the text between the first two equals signs is kept, so "OK=dropped" gives "OK".
        // Blanks around a key are trimmed, which makes the last two lines the same key, and the
        // later "Abort" wins.
        var table = LocalConfig.ParseTranslations("确定=OK=dropped\nplain=ignored\n取消\n  取消=Cancel  \n取消=Abort\r\n");
        Assert.Equal(new Dictionary<string, string> { ["确定"] = "OK", ["取消"] = "Abort" }, table);
    }

    [Theory]
    [InlineData("eleven", """{ "testCdnUrl": "http://test-cdn/" }""")]
    [InlineData("99999999999", """{ "testCdnUrl": "http://test-cdn/" }""")]
    [InlineData("", """{ "testCdnUrl": "http://test-cdn/" }""")]
    [InlineData("", "[\"http://test-cdn/\"]")]
    [InlineData("", "{ \"baseUrl\": ")]
    public void APackagedConfigWithoutItsKeysOrABadChannelIdKeepsTheDefaults(string channelId, string config)
    {
        // The channel ids cover text, a number above the 32-bit limit of 2147483647, and none; the
        // configs cover a missing key, an array and cut-off JSON.
        File.WriteAllText(Path.Combine(root, "config.json"), config);
        BuiltinResources.AddFolder(root);
        using var host = FreshHost.Build(new EngineHostOptions
        {
            Clock = new FakeTimeProvider(),
            Activity = new Manifest(channelId),
            Paths = new DevicePaths(root, root, root, root),
        });

        GameLoader.ReadBaseConfig();

        Assert.Equal("", LocalConfig.baseUrl);
        // The array row holds the address but not the key name, so it expects the empty default.
        Assert.Equal(config.Contains("testCdnUrl", StringComparison.Ordinal) ? "http://test-cdn/" : "", LocalConfig.testCdnUrl);
        Assert.Equal("", LocalConfig.testDataUrl);
        Assert.Equal(0, LocalConfig.ptid);
    }

    [Theory]
    [InlineData("""{ "baseUrl": "http://api/", "testCdnUrl": "http://test-cdn/", "dataBaseUrl": "data/" }""", "http://api/", "http://test-cdn/", "data/")]
    [InlineData("""{ "baseUrl": "http://api/", "testCdnUrl": "", "dataBaseUrl": "data/" }""", "http://api/", "", "data/")]
    [InlineData("""{ "baseUrl": "http://api/", "testCdnUrl": null, "dataBaseUrl": "data/" }""", "http://api/", "", "")]
    [InlineData("""{ "baseUrl": "http://api/", "dataBaseUrl": "data/" }""", "http://api/", "", "")]
    public void APackagedConfigGivesTheBaseUrlAndWithATestCdnItsDataPath(string config, string baseUrl, string testCdnUrl, string testDataUrl)
    {
        // An empty testCdnUrl still lets dataBaseUrl through to testDataUrl; a null or absent one
        // leaves testDataUrl empty.
        File.WriteAllText(Path.Combine(root, "config.json"), config);
        BuiltinResources.AddFolder(root);
        using var host = FreshHost.Build(new EngineHostOptions
        {
            Clock = new FakeTimeProvider(),
            // No channel id: a valid one would stay cached for the whole process.
            Activity = new Manifest(""),
            Paths = new DevicePaths(root, root, root, root),
        });

        GameLoader.ReadBaseConfig();

        Assert.Equal((baseUrl, testCdnUrl, testDataUrl), (LocalConfig.baseUrl, LocalConfig.testCdnUrl, LocalConfig.testDataUrl));
    }

    private sealed class Manifest(string channelId) : IActivity
    {
        /// <summary>
        /// The method name is tested first, so args[0] is not touched for calls that may carry no
        /// arguments.
        /// </summary>
        public object? Call(string method, params object?[] args) =>
            method == "GetMetaDataValue" && (string?)args[0] == "game_php_channel_id" ? channelId : "";

        public object? CallStatic(string className, string method, params object?[] args) => null;
    }
}
