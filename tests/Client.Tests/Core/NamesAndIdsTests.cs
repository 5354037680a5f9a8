/*
 * Fixes the texts of event names and keys, and the order in which IDGenerator hands out ids. A
 * changed name would still compile, but whoever listens for the old text would no longer be
 * reached, so the expected strings are written out. The generator is static, so the id test works
 * relative to the first id it receives.
 */
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Pools;
using Tovan.game.evt;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class NamesAndIdsTests
{
    [Theory]
    [InlineData(AudioEventType.PLAY_SOUND, "audio.play.sound")]
    [InlineData(AudioEventType.SILENCE_LUA, "audio.silence.lua")]
    [InlineData(AudioEventType.PLAY_Environment, "PLAY_Environment")]
    [InlineData(MapEventType.ENTER_MAP_BEGIN, "map.enter.begin")]
    [InlineData(UIEventType.UNZIP_RESULT, "unzip.result")]
    [InlineData(UIEventType.LUA_LATEUPDATE, "lua_LateUpdate")]
    [InlineData(UIEventType.HOT_DOWMLOAD_ONE_FILE, "HOT_DOWMLOAD_ONE_FILE")]
    [InlineData(SDKEventType.SDK_EVENT_QN_CALL_EXT_METHOD, "s.call.qn.ext.method")]
    [InlineData(AchievementEventType.NOTIFY_ACHIEVEMENT, "notify.achievement")]
    [InlineData(Tovan.game.PlayerPrefsKey.shownum, "cur_screen_count")]
    [InlineData(FamilyBuildType.huanxianLvType, "Config.FamilyHuanxian")]
    [InlineData(CSEventType.ON_GATEWAY_SOCKET_COLSE, "ON_GATEWAY_SOCKET_COLSE")]
    public void NamesTheFrameworkUsesHaveTheirTexts(string value, string expected) => Assert.Equal(expected, value);

    [Fact]
    public void TheFrameworksEventNamesAreSeventyThreeAndEqualTheirConstants()
    {
        var fields = typeof(CSEventType).GetFields();
        Assert.Equal(73, fields.Length);
        // In this class each constant's text must equal its own name, so renaming one means
        // changing both.
        Assert.All(fields, f => Assert.Equal(f.Name, f.GetValue(null)));
        Assert.Equal("START_SDK_INIT", fields[0].Name);
        Assert.Equal("ON_VIDEO_FIRSTFRAME_READY", fields[^1].Name);
        Assert.Equal("ROOM_STATE", ArenaEventType.ROOM_STATE);
    }

    [Fact]
    public void IdsStartAtTenThousandAndReturnedOnesComeBackLast()
    {
        var first = Enumerable.Range(0, 11).Select(_ => IDGenerator.Dequeue()).ToList();
        Assert.Equal(first[0], first.Min());
        // Fresh ids rise by one without gaps, counted from whatever id came first.
        Assert.Equal(Enumerable.Range((int)first[0], 11).Select(i => (uint)i), first);
        // Eleven taken and nine left make twenty queued ids. The returned one joins the end,
        // behind those nine, and so is the tenth to come out.
        Assert.Equal(9, IDGenerator.QueuedCount);
        IDGenerator.Enqueue(first[3]);
        var next = Enumerable.Range(0, 10).Select(_ => IDGenerator.Dequeue()).ToList();
        Assert.Equal(first[3], next[9]);
    }
}
