/*
 * Drives the script host end to end: tests run Lua chunks against a live engine, then check
 * results from Lua, from C# or from the log. Each test gets a new host on a fake clock plus a
 * launcher object carrying the LuaManager whose state Eval and Lua use. Time moves only when a
 * test advances that clock, mostly through Frame, which also runs one engine frame and ticks
 * TimerManager2. View tests begin with BoundView, which binds a Lua template to a scene object and
 * leaves the template in the Lua global last. The logger's event and the game phase are static, so
 * the constructor sets them up and Dispose takes the log handler off again.
 */
using Brisan;
using Kerrow;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.Sys;

namespace Tovan.Client.Tests.Script;

/// <summary>The script host on a running engine, driven by scripts through the real state.</summary>
public sealed class ScriptHostTests : IDisposable
{
    /// <summary>
    /// Shared with the host, so advancing it here is what moves engine time. Between advances two
    /// readings of it are equal.
    /// </summary>
    private readonly FakeTimeProvider clock = new();
    /// <summary>
    /// Held so that Frame can run its frames and Dispose can end it.
    /// </summary>
    private readonly EngineHost host;
    /// <summary>
    /// Kept apart from the manager because one test destroys the manager and adds a second one to
    /// this same object.
    /// </summary>
    private readonly SceneObject root;
    // Log lines may also come from worker threads that earlier tests left running.
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> errors = new();
    /// <summary>
    /// Held in a field because unsubscribing needs the very delegate that was added; a new lambda
    /// in Dispose would remove nothing.
    /// </summary>
    private readonly Action<string, LogLevel> collect;

    /// <summary>
    /// The log handler is attached before the manager is added, so warnings raised while the script
    /// host starts are collected too.
    /// </summary>
    public ScriptHostTests()
    {
        // The clock singleton keeps the frame time of an earlier test's clock; start it afresh on this one.
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        // The phase is static and some tests change it, one to RESTART and one through
        // ChangeGameLife(3), so each test sets it again before its manager starts.
        LocalConfig.gameLife = GameLifeType.READY;
        collect = (line, level) =>
        {
            // Lower levels are dropped here. Tests that look at debug lines attach a handler of
            // their own.
            if (level >= LogLevel.WARNING)
                errors.Enqueue(line);
        };
        LoggerHelper.OnLog += collect;
        root = new SceneObject("launcher");
        Manager = root.AddComponent<LuaManager>();
    }

    private LuaManager Manager { get; }

    /// <summary>
    /// Reads the state through the manager on each use. A test that closes the manager therefore
    /// takes its own reference to the state first.
    /// </summary>
    private LuaState Lua => Manager.lua!;

    public void Dispose()
    {
        // OnLog is static, so a handler left on it would keep this finished instance alive and
        // feed it the lines of later tests.
        LoggerHelper.OnLog -= collect;
        FreshHost.End(host);
    }

    private object? Eval(string code) => Lua.DoString(code) is [var first, ..] ? first : null;

    /// <summary>
    /// The clock has to move before the frame runs, so that the frame sees the new time.
    /// TimerManager2 is ticked by hand afterwards, and other services such as TimerManager and
    /// TimeCtrl are left to the tests that need them. With the default step, 30 frames make 480 ms.
    /// </summary>
    private void Frame(int milliseconds = 16)
    {
        clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
        host.RunFrame();
        TimerManager2.Tick();
    }

    [Fact]
    public void ScriptsEncodeWithTheCatalogueWithoutLoadingASchema()
    {
        // An encoded message reaches managed code as a Lua string of bytes.
        var bytes = Eval("local pb = require 'pb' return pb.encode('ProtoCmd.stGameTimeTimerUserCmd', { byCmd = 2 })") as string;
        // The round trip stays inside Lua, so it does not depend on how the bytes survive the
        // passage to a C# string. Convert.ToInt64 then accepts whichever numeric type the decoded
        // field arrives as.
        var back = Eval("local pb = require 'pb' return pb.decode('ProtoCmd.stGameTimeTimerUserCmd', pb.encode('ProtoCmd.stGameTimeTimerUserCmd', { byCmd = 2 })).byCmd");
        Assert.False(string.IsNullOrEmpty(bytes));
        Assert.Equal(2L, Convert.ToInt64(back, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Follows one stream through three buffers. Cut to 13 bytes, it still holds the int and the
    /// whole text. Cut to 4, it holds just the int, and ReadString gives an empty text, hence the
    /// two spaces in "4 -7  4". A missing file gives a buffer of length 0 whose reads return 0 and
    /// empty bytes, not nil, so scripts can read it without a check.
    /// </summary>
    [Fact]
    public void FileBytesAndPlatformBytesReachScriptsAsAByteBufferTheyReadLikeAStream()
    {
        // 14 bytes: the int, the text's 2-byte count, its 6 bytes and end mark, and one more byte that the length cuts off.
        Assert.Equal("13 -7 名字 13 | 4 -7  4 | 0 0 ", Eval("""
            local s = BitStream.New()
            s:WriteInt(-7) s:WriteString('名字') s:WriteByte(9)
            local seen = {}
            local function read(buf)
                seen[#seen + 1] = buf.Length .. ' ' .. buf:ReadInt() .. ' ' .. buf:ReadString() .. ' ' .. #buf.bytes
            end
            LuaHelper.OnCallLuaFunc(s.bytes, #s.bytes - 1, read)
            LuaHelper.OnCallLuaFunc(s.bytes, 4, read)
            local missing = LuaUtil.ReadFile('no/such/file.bytes')
            seen[#seen + 1] = missing.Length .. ' ' .. missing:ReadInt() .. ' ' .. missing.bytes
            return table.concat(seen, ' | ')
            """));
    }

    [Fact]
    public void ScriptsNameTheTypeOfAComponentByItsClass()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // Chunks cannot see C# locals, so the objects are handed over as Lua globals.
        Lua.SetGlobal("parent", parent);
        Lua.SetGlobal("child", child);
        // A type may be named by its class table or by the Type from GetType, and both forms add a
        // component, giving 2 distinct ones. GetComponent returns the first added, the search from
        // the parent finds it in the child, and the parent itself has none, which reads as nil.
        Assert.Equal("2 true true true nil", Eval("""
            local a = UiCanvasUtil.AddComponentByType(child, uiext.ClickListener)
            local b = UiCanvasUtil.AddComponentByType(child, LuaHelper.GetType('uiext.ClickListener'))
            local n = 0
            for _, c in ipairs({ a, b }) do if c ~= nil then n = n + 1 end end
            return n .. ' ' .. tostring(a ~= b)
                .. ' ' .. tostring(UiCanvasUtil.GetComponent(child, uiext.ClickListener) == a)
                .. ' ' .. tostring(UiCanvasUtil.GetComponentInChildren(parent, uiext.ClickListener, false) == a)
                .. ' ' .. tostring(UiCanvasUtil.GetComponent(parent, uiext.ClickListener))
            """));
        // An empty table is not a class table, so no overload matches and the call raises an error
        // naming the argument kinds, instead of returning nil.
        Assert.Contains("no form takes (userdata, table)", Assert.Throws<LuaScriptException>(() => Lua.DoString("UiCanvasUtil.GetComponent(child, {})")).Message, StringComparison.Ordinal);
    }

    // The reply is logged with its secrets hidden first; however odd the text, the script still gets all of it.
    [Theory]
    [InlineData("""{"accessToken":"a","accessToken":"b"}""")]
    [InlineData("""{"uid":"a","uid":"b","data":"{\"accessToken\":\"c\"}"}""")]
    [InlineData("""{"accessToken":"d",""")]
    public void AJsonCallbackRunsWhateverTheReplyLooksLike(string reply)
    {
        // Passed as a global because the replies contain quotes and backslashes that would need
        // escaping inside Lua source.
        Lua.SetGlobal("reply", reply);
        // The chunk returns got right after the call, so the callback has to run before
        // OnJsonCallFunc returns. The replies have repeated keys, JSON nested in a string, and a
        // text cut off in the middle; each must arrive unchanged.
        Assert.Equal(reply, Lua.DoString("local got; LuaHelper.OnJsonCallFunc(reply, function(t) got = t end); return got")[0]);
    }

    [Fact]
    public void ScriptLogLinesNameTheScriptsPlace()
    {
        // A separate queue is needed since the shared one leaves out debug lines.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Action<string, LogLevel> all = (line, _) => lines.Enqueue(line);
        LoggerHelper.OnLog += all;
        try
        {
            // The chunk name begins with @, which Lua takes as a file name, so positions read as
            // that path and a line number. Lines count from the first line of the raw string.
            Lua.DoString("""
                local function note() LuaUtil.Log('a note') end
                note()
                LuaUtil.LogWarning('a warning')
                LuaUtil.LogError('an error', false)
                """, "@UI/Login/LoginView.lua");
            // From C#, a message and a flag is the plain debug form.
            LoggerHelper.Debug("plain form", false);
        }
        finally
        {
            LoggerHelper.OnLog -= all;
        }

        Assert.Contains(lines, l => l.Contains(" [DEBUG]: UI/Login/LoginView.lua:1: a note Index = ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" [WARNING]: UI/Login/LoginView.lua:3: a warning", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" [ERROR]: UI/Login/LoginView.lua:4: an error\n", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" [DEBUG]: plain form Index = ", StringComparison.Ordinal));
        // .NET gives this name to methods compiled from expression trees, so finding it would mean
        // the binding's own frame was logged as the place of the call. Error lines are left out of
        // the check.
        Assert.DoesNotContain(lines, l => l.Contains("lambda_method", StringComparison.Ordinal) && !l.Contains(" [ERROR]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void PrintIsADebugLineAndTheBindingsOwnMessagesSayLuaLog()
    {
        var lines = new System.Collections.Concurrent.ConcurrentQueue<(string Line, LogLevel Level)>();
        Action<string, LogLevel> all = (line, level) => lines.Enqueue((line, level));
        LoggerHelper.OnLog += all;
        try
        {
            Lua.DoString("print('hello from a script')");
            // Calling a function that does not exist must not throw here; it is expected to leave
            // a warning tagged LuaLog, unlike print, whose text appears without that tag.
            Manager.CallFunction("NoSuchModule.NoSuchFunction");
        }
        finally
        {
            LoggerHelper.OnLog -= all;
        }

        Assert.Contains(lines, l => l.Level == LogLevel.DEBUG && l.Line.Contains(" [DEBUG]: hello from a script Index = ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Level == LogLevel.WARNING && l.Line.Contains(" [WARNING]: LuaLog:", StringComparison.Ordinal) && l.Line.Contains("NoSuchFunction", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptsDriveTheBusTimersAndByteStreams()
    {
        Assert.Same(Manager, LuaManager.Instance);
        // The listener gets a managed array, not a Lua table: it is indexed from 0 and has a
        // Length, so { 'a', 2 } is heard as "a:2". The timer function is kept in the global tick
        // because DelTimer later finds the timer by that same function.
        Lua.DoString("""
            got = {}
            id = CSEventTool.Add('SCRIPT_TEST', function(args) got[#got + 1] = args[0] .. ':' .. args.Length end)
            CSEventTool.Send('SCRIPT_TEST', { 'a', 2 })
            ticks = 0
            tick = function() ticks = ticks + 1 end
            TimerManager2.AddTimer(0, 100, tick)
            local s = BitStream.New()
            s:WriteInt(-7) s:WriteString('名字')
            local r = BitStream.New() r:SetBytes(s.bytes)
            streamed = r:ReadInt() .. r:ReadString()
            """);
        Assert.Equal("a:2", Eval("return got[1]"));
        Assert.Equal("-7名字", Eval("return streamed"));
        // 30 frames of 16 ms are 480 ms, which leaves room for four runs at an interval of 100 ms;
        // asking for three allows for the frame steps.
        for (int i = 0; i < 30; i++)
            Frame();
        Assert.True((double)Eval("return ticks")! >= 3);
        // The count is stored in the chunk that removes the timer, so no tick can fall between the
        // two. The next 30 frames must leave it unchanged.
        Lua.DoString("TimerManager2.DelTimer(tick) CSEventTool.Remove('SCRIPT_TEST', id) before = ticks");
        for (int i = 0; i < 30; i++)
            Frame();
        Assert.Equal(Eval("return before"), Eval("return ticks"));
        // Lua numbers reach C# as doubles, so the listener's id is cast to one before it is passed
        // back.
        Assert.False(CSEventTool.HasEvent("SCRIPT_TEST", (double)Eval("return id")!));
    }

    [Fact]
    public void ScriptsReachTheCoreHelpersButNotTheirManagedOnlyMembers()
    {
        Assert.Equal("function function function function", Eval("""
            return table.concat({ type(ZlibUtil.Compress), type(ZlibUtil.DecompressToStream), type(EntryWordTool.Instance.SearchStack),
                type(Tovan.util.CommonUtil.Md5Sum) }, ' ')
            """));
        // A hidden static reads as nil, while a hidden instance member raises. For the latter,
        // pcall gives false and "or nil" turns that into nil, so both kinds print the same word; a
        // member that could be read would print true.
        Assert.Equal("nil nil nil nil nil nil nil", Eval("""
            local s = BitStream.New()
            return table.concat({ tostring(ZlibUtil.decodeByte), tostring(ZlibUtil.DecompressThread), tostring(EntryWordTool.StrToInt),
                tostring(Tovan.util.CommonUtil.CopyArray), tostring(Tovan.util.CommonUtil.Add2LocalEncryptPath),
                tostring(pcall(function() return s.Position end) or nil), tostring(pcall(function() return s.Remaining end) or nil) }, ' ')
            """));
    }

    [Fact]
    public void ScriptsFilterWordsAndFormatTextsThroughTheCoreHelpers()
    {
        // In 'xabcb' the filter masks four characters, abc and then b. The nil passed to
        // replaceToRed fills the place of an output that comes back as a second result, with each
        // hit letter in a tag of its own. Lua tables fill placeholders from their first entry, so
        // {0} takes 7 and, in the FormatTable call, '{1}{0}' over x and y gives yx.
        Assert.Equal("x**** true|x<font color='#ff0000'>a</font><font color='#ff0000'>b</font> 7-b a,b yx 4", Eval("""
            local f = Tovan.game.wordfilter.WordFilter.Instance
            f:LoadDict({ 'ab', 'abc', 'b' })
            f.readComplete = true
            local ok, red = f:replaceToRed('xab', nil)
            return table.concat({ f:Replace('xabcb'), tostring(ok) .. '|' .. red, StringTools.Format('{0}-{1}', { 7, 'b' }),
                StringUtils.JoinString({ 'a', 'b' }, ','), StringTools.FormatTable('{1}{0}', { 'x', 'y' }),
                tostring(Tovan.util.CommonUtil.countArray(f:Search('abab', 2))) }, ' ')
            """));
    }

    [Fact]
    public void ScriptsUsePointsChannelsPathsKeywordsAndAngles()
    {
        // From (0,0) to (3,-4) skillDistance gives 4, the larger of the two axis distances, where
        // the straight line would be 5. Removing the extension cuts name.tar.gz at its first dot.
        // The keyword text 'red|rot' holds two alternatives, so searching for rot finds entry 7.
        // Cos takes degrees: Cos(60) * 4 is 2, and adding 0.5 before the floor absorbs rounding
        // error.
        Assert.Equal("3,-4 4 6,-8 true qq txt name 7 2 1", Eval("""
            local a, b = IntPoint.New(0, 0), IntPoint.New(3, -4)
            ChannelConstant.pf = 'qq'
            local words = EntryWordTool.Instance
            words:InitData()
            words:AddOneEntry('red|rot', 7, 2)
            return table.concat({ b:ToString(), a:skillDistance(b), (b * 2):ToString(), tostring(b == IntPoint.New(3, -4)),
                ChannelConstant.pf, FilePathHelper.GetExName('a/b/name.txt'), FilePathHelper.GetFileNameRemoveEx('x/y/name.tar.gz'),
                words:Search('rot')[0], tostring(math.floor(MathUtil.Cos(60) * 4 + 0.5)), tostring(MathUtil.Cos(0)) }, ' ')
            """));
    }

    [Fact]
    public void ScriptsReachTheClockTheIdTimersAndTheListenerHolder()
    {
        // The removed countdown would add 100, so a failed removal could not be mistaken for the
        // one expected run. SendMain only queues its event, and the listener hears it once the bus
        // is drained below.
        Lua.DoString("""
            fired = 0
            local clock = TimeCtrl.Instance
            countdown = clock:SetCountDown(0, function(id) fired = fired + 1 end)
            removed = clock:SetCountDownMs(0, function(id) fired = fired + 100 end)
            clock:RemoveTime(removed)
            own = TimeCtrl.New()
            systemMs = TimeHelper.GetSystemTime()
            nowMs = clock:GetNowTimeMs()
            idTicks = 0
            timer = TimerManager.AddTimer(0, 0, function() idTicks = idTicks + 1 end)
            text = TimerManager.getTimeFmt(3725) .. ' ' .. TimerManager2.getTimeFm(3725) .. ' ' .. TimerManager2.getTimeStr(59)
            holder = BaseClass.New()
            heard = 0
            holder:AddEventListen('HOLDER_TEST', function(args) heard = heard + 1 end)
            CSEventTool.SendMain('HOLDER_TEST', nil)
            """);
        // No pump runs here: the script ticks the clock and drains the bus itself.
        for (var i = 0; i < 3; i++)
        {
            // Frame does not tick TimerManager, which is why idTicks is still 0 after these three
            // rounds while the countdown and the queued event have each run once.
            Frame();
            Lua.DoString("TimeCtrl.Tick() CSEventTool.OnUpdate()");
        }

        Assert.Equal(1d, Eval("return fired"));
        Assert.Equal(1d, Eval("return heard"));
        Assert.Equal(0d, Eval("return idTicks"));
        // From here the id-keyed service is ticked by hand, twice at one moment and once more
        // after 5 ms. A one-shot timer must have run exactly once by then.
        Lua.DoString("TimerManager.Tick() TimerManager.Tick()");
        clock.Advance(TimeSpan.FromMilliseconds(5));
        // Disposing the holder takes its listeners off the bus, so the send that follows leaves
        // heard at 1.
        Lua.DoString("TimerManager.Tick() holder:Dispose() CSEventTool.Send('HOLDER_TEST', nil)");
        Assert.Equal(1d, Eval("return idTicks"));
        Assert.Equal(1d, Eval("return heard"));
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. The first form shows them in full, the
        // second drops the hour, and the last counts whole minutes, so 59 seconds give 0.
        Assert.Equal("01:02:05 2:05 0分钟", Eval("return text"));
        Assert.NotNull(Eval("return own"));
        Assert.Equal((double)Eval("return systemMs")!, (double)Eval("return nowMs")!, 1);
    }

    [Fact]
    public void ScriptsSetTheBackgroundLoadingPriority()
    {
        // Scripts pass plain numbers: 0 must map to Low and 4 to High.
        Lua.DoString("LuaUtil.SetBackgroundLoadingPriority(0)");
        Assert.Equal(Tovan.Engine.Content.LoadingPriority.Low, Tovan.Engine.Content.BackgroundLoading.Priority);
        Lua.DoString("LuaUtil.SetBackgroundLoadingPriority(4)");
        Assert.Equal(Tovan.Engine.Content.LoadingPriority.High, Tovan.Engine.Content.BackgroundLoading.Priority);
    }

    [Fact]
    public void HelpersAndValueHelpersAnswerScripts()
    {
        // Uid keeps what follows the last underscore, or the whole text without one. Float(1.005)
        // and Float(2.675) give 1 and 2.67, both literals being stored just below the halfway
        // point in binary. Empty text passes IsNumber but not IsNumeric. For the 64-bit helpers,
        // adding 1 to the largest value wraps to the smallest, Div keeps fractions and gives
        // Infinity for a zero divisor, Mod keeps the sign of the dividend (-7 and 3 give -1) and
        // returns 7 for a zero divisor, and a text and a number of equal value do not compare as
        // equal.
        Assert.Equal("345|12345|1|2.67|true|false|900150983cd24fb0d6963f7d28e17f72|-9223372036854775808|2.5|0.333333333333333|Infinity|-1|7|false",
            Eval("""
            local I = LuaInt64Tool
            return table.concat({ LuaUtil.Uid('abc_12_345'), LuaUtil.Uid('12345'), LuaUtil.Float(1.005), LuaUtil.Float(2.675),
                tostring(LuaUtil.IsNumber('')), tostring(LuaUtil.IsNumeric('')), LuaUtil.md5('abc'),
                I.Add('9223372036854775807', 1), I.Div('10', 4), I.Div('1', '3'), I.Div('1', 0), I.Mod('-7', 3), I.Mod('7', 0),
                tostring(I.CompareEqu('3000000000', 3000000000)) }, '|')
            """));
        Assert.Contains("invalid arguments to method: LuaInt64Tool.Add", Assert.Throws<LuaScriptException>(() => Lua.DoString("LuaInt64Tool.Add('1', {})")).Message, StringComparison.Ordinal);
        // A quaternion of zeros normalises to the identity 0 0 0 1, and a nil one is treated as
        // the identity, hence angle 0 and dot product 1. The extra nils fill the places of
        // outputs, which Lua receives as several results.
        Assert.Equal("0 0 0 1|0 0 0|0|1", Eval("""
            local Q = Rewrite.Quaternion
            local x, y, z, w = Q.Normalize({ x = 0, y = 0, z = 0, w = 0 }, nil, nil, nil, nil)
            local ex, ey, ez = Q.ToEuler(nil, nil, nil, nil)
            return x .. ' ' .. y .. ' ' .. z .. ' ' .. w .. '|' .. ex .. ' ' .. ey .. ' ' .. ez .. '|' .. Q.Angle(nil, { w = 1 }) .. '|' .. Q.Dot(nil, nil)
            """));
        // Turns 90 degrees about y into a quaternion and back. Rounding to three decimals hides
        // the floating-point error of the two conversions.
        Assert.Equal(90.0, Math.Round((double)Eval("""
            local Q = Rewrite.Quaternion
            local x, y, z, w = Q.Euler(0, 90, 0, nil, nil, nil, nil)
            local ex, ey, ez = Q.ToEuler({ x = x, y = y, z = z, w = w }, nil, nil, nil)
            return ey
            """)!, 3));
    }

    [Fact]
    public void ByteGridsAndStreamsCutAssetBytes()
    {
        // Twelve bytes make 2 by 2 cells of 3 bytes each. Keys rise by 1 along one axis and by
        // 10000 along the other, so 10000 is the third cell and holds bytes 7 to 9. A length other
        // than 12, such as 11, gives null instead of a partial grid.
        var cells = LuaHelper.CutGrid([.. Enumerable.Range(1, 12).Select(i => (byte)i)], 2, 2, 3)!;
        Assert.Equal([0, 1, 10000, 10001], cells.Keys.Order());
        Assert.Equal([7, 8, 9], cells[10000]);
        Assert.Null(LuaHelper.CutGrid(new byte[11], 2, 2, 3));
        // Empty input gives null, not an empty stream. The next line shows the byte order: 1, 0,
        // 0, 0 reads as 1, lowest byte first.
        Assert.Null(LuaHelper.StreamOver([]));
        Assert.Equal(1, LuaHelper.StreamOver([1, 0, 0, 0])!.ReadInt());
    }

    [Fact]
    public void RotationHelpersAllocateNothingPerCall()
    {
        // The loop runs inside Lua and is called through one delegate, so the measured section
        // covers the helpers' calls and not the cost of starting a chunk.
        var loop = ((LuaFunction)Eval("""
            local Q = Rewrite.Quaternion
            local a, b = { x = 0, y = 0.7071, z = 0, w = 0.7071 }, { w = 1 }
            return function()
                for i = 1, 200 do
                    local x, y, z, w = Q.Slerp(a, b, 0.5, nil, nil, nil, nil)
                    local d = Q.Dot(a, b) + Q.Angle(a, b)
                end
            end
            """)!).ToDelegate<Action>();
        // A first run before measuring, so that one-time costs such as compilation and caches
        // being filled are not counted.
        loop();
        // This counter covers the current thread alone, so work on other threads cannot disturb
        // the exact comparison with 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        loop();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A template registered in package.preload, where require looks before it searches for files,
    /// so no script file is needed. Awake stores the instance in the global last and the log
    /// records the order of calls, while closed is a global count because the tests read it after
    /// the view is gone.
    /// </summary>
    private const string BagView = """
        package.preload['UI.Bag.BagView'] = function()
            BagView = {}
            BagView.__index = BagView
            function BagView.New() return setmetatable({ log = {} }, BagView) end
            function BagView:Awake(lb) self.log[#self.log + 1] = 'awake' last = self end
            function BagView:Start() self.log[#self.log + 1] = 'start' end
            function BagView:OnClick(obj) self.log[#self.log + 1] = 'click ' .. obj.Name end
            function BagView:OnClose() closed = (closed or 0) + 1 end
        end
        """;

    /// <summary>
    /// Builds a view with one bound child. The view is inactive while the component is added, since
    /// waking it then would run the binding before luaFile and bindObjs are set. Activating it
    /// wakes the template, and the frame after that lets Start run.
    /// </summary>
    private (SceneObject View, LuaBehaviour Behaviour, SceneObject Icon) BoundView()
    {
        Lua.DoString(BagView);
        var view = new SceneObject("view");
        view.SetActive(false);
        var icon = new SceneObject("icon");
        icon.Transform.SetParent(view.Transform);
        var behaviour = view.AddComponent<LuaBehaviour>();
        behaviour.luaFile = "UI/Bag/BagView.lua";
        behaviour.bindObjs = [new BindItem { name = "icon", obj = icon }];
        view.SetActive(true);
        Frame();
        // A failed binding shows up as a null tb; the collected log lines are given as the
        // message, because the Lua error itself went to the log and was not thrown.
        Assert.True(behaviour.tb is not null, string.Join("\n", errors));
        return (view, behaviour, icon);
    }

    // What a click on an object without a button calls: its click listener's callback.
    private static void Click(SceneObject o) => o.GetComponent<uiext.ClickListener>()!.onClick!(o);

    [Fact]
    public void ABoundTemplateGetsItsFieldsEventsAndClicksAndLosesThemOnDestruction()
    {
        var (view, behaviour, icon) = BoundView();
        Assert.Equal("BagView", behaviour.LuaClass);
        Assert.Equal("awake,start|icon|view", Eval("return table.concat(last.log, ',') .. '|' .. last.icon.Name .. '|' .. last.sceneObject.Name"));
        // A second AddClick on the same object is ignored. Had both handlers run, or the second
        // replaced the first, the last log entry would be "twice".
        Lua.DoString("last.lb:AddClick(last.icon, function(obj) last.log[#last.log + 1] = 'clicked ' .. obj.Name end)");
        Lua.DoString("last.lb:AddClick(last.icon, function(obj) last.log[#last.log + 1] = 'twice' end)");
        Click(icon);
        Assert.Equal("clicked icon", Eval("return last.log[#last.log]"));
        // Destroy takes effect in the frame, so the checks come after it. The Lua table outlives
        // the view, which is why its fields can be seen to be cleared.
        EngineObject.Destroy(view);
        Frame();
        Assert.Equal(1.0, Eval("return closed"));
        Assert.Equal(true, Eval("return last.icon == nil and last.sceneObject == nil and last.lb == nil"));
        Assert.Null(behaviour.tb);
    }

    [Fact]
    public void ATextComponentIsSeenWithItsOwnMembers()
    {
        var label = new SceneObject("label").AddComponent<Text>();
        Lua.SetGlobal("label", label);
        // The property is written in Lua and read back in C#, so the script must have reached the
        // component itself.
        Lua.DoString("label.Value = 'hello'");
        Assert.Equal("hello", label.Value);
    }

    [Fact]
    public void TheInterfacesOwnCallsOfABehaviourAreHiddenFromScripts()
    {
        // The returned objects are not needed, since the template keeps the behaviour in its lb
        // field and the chunks reach it through last.
        BoundView();
        // The brackets around pcall keep its first result, and false means that reading the member
        // raised an error; a member that merely held nil would give true and fail.
        foreach (var member in new[] { "OnClick", "OnClickEvent", "OnFocus", "OnBlur", "playSound", "LuaClass", "Data", "templateRef" })
            Assert.Equal(false, Eval($"return (pcall(function() return last.lb.{member} end))"));
        Assert.Equal(true, Eval("return last.lb.tb == last and last.lb:GetSelf() == last and last.lb.luaFile == 'UI/Bag/BagView.lua' and LuaBehaviour.initialize == nil"));
    }

    [Fact]
    public void StartUpClassesShowScriptsOnlyTheirScriptFace()
    {
        // Made global so that the two names beginning with "gallery." can be probed by the same
        // chunk as the statics.
        Lua.DoString("gallery = GalleryUtil.GetInstance()");
        foreach (var member in new[]
        {
            "LocalConfig.dataUrl", "LocalConfig.GetPlatformName", "LocalConfig.ApplyAppConfig", "LocalConfig.ParseTranslations",
            "LocalConfig.VersionTranslateSource", "AndroidUtil.getActivity", "GalleryUtil.CropCircle",
            "gallery.SetFaceImgFromGallery", "gallery.SetFaceImgFromGalleryStr",
        })
            Assert.Equal(true, Eval($"local ok, v = pcall(function() return {member} end) return not ok or v == nil"));
        // Shows that the hiding is selective: promised members of the same classes still answer,
        // and the phase set through ChangeGameLife reads back as 3.
        Assert.Equal(true, Eval("""
            LocalConfig.ChangeGameLife(3)
            return LocalConfig.gameLife == 3 and type(LocalConfig.dataBaseUrl) == 'string' and AndroidUtil.GetChannelID ~= nil
                and gallery.GetFaceSpriteById ~= nil and gallery.imgSize == 128
            """));
    }

    [Fact]
    public void ScriptsSignAMapOfTextsGivenAsATable()
    {
        // The signing key is installed before the call that uses it. The expected text lists the
        // arguments by name order, nowtime, ptid, zid, and adds the key last. The table is
        // deliberately written in another order, and Lua promises none when walking it, so the
        // signer has to sort.
        Tovan.Client.Core.CoreSettings.Install("TOVAN_SIGN_KEY", "0123456789abcdef0123456789abcdef");
        var expected = Tovan.util.CommonUtil.Md5Sum("nowtime=1700000000&ptid=1&zid=9&key=0123456789abcdef0123456789abcdef");
        Assert.Equal(expected, Eval("return GalleryUtil.GetInstance():GetArgsSignStr({ zid = '9', nowtime = 1700000000, ptid = '1' })"));
    }

    [Fact]
    public void SelfClicksRaiseTheClickEventsAndTheSpecialButtonsSound()
    {
        var (view, behaviour, icon) = BoundView();
        var other = new SceneObject("other");
        other.Transform.SetParent(view.Transform);
        var sounds = new List<string>();
        // Both bus events of a click go into one list, so their order is tested along with their
        // content.
        CSEventTool.Add("PLAY_BTN_CLICK_AUDIO", args => sounds.Add((string)args[0]!));
        CSEventTool.Add("CLICK_TESK_JUST", args => sounds.Add("just " + ((SceneObject)args[0]!).Name));
        Lua.DoString("function last:Pressed(obj) self.log[#self.log + 1] = 'pressed ' .. obj.Name end");
        // One handler is added from Lua and one from C#, and both pass last as the object that
        // Pressed receives as self.
        Lua.DoString("last.lb:AddSelfClick(last.icon, last.Pressed, last)");
        behaviour.AddSelfClick(other, (LuaFunction?)Eval("return last.Pressed"), (LuaTable?)Eval("return last"));
        behaviour.AddSpecialDesc(icon, "ui_confirm");
        Click(icon);
        Click(other);
        // For each click the general event comes before the sound. The icon plays the sound given
        // by AddSpecialDesc, and the other object, which has none, sends an empty name.
        Assert.Equal(["just icon", "ui_confirm", "just other", ""], sounds);
        Assert.Equal("pressed other", Eval("return last.log[#last.log]"));
        // AddClick2 replaces what was there. After the click the log ends in "second", directly
        // preceded by the earlier "pressed other", so neither the first handler nor the icon's
        // self click ran.
        Lua.DoString("last.lb:AddClick2(last.icon, function() last.log[#last.log + 1] = 'first' end)");
        Lua.DoString("last.lb:AddClick2(last.icon, function() last.log[#last.log + 1] = 'second' end)");
        Click(icon);
        Assert.Equal("second|pressed other", Eval("return last.log[#last.log] .. '|' .. last.log[#last.log - 1]"));
    }

    [Fact]
    public void AClearedClickCallsNothing()
    {
        var (view, behaviour, icon) = BoundView();
        var other = new SceneObject("other");
        other.Transform.SetParent(view.Transform);
        var events = new List<string>();
        CSEventTool.Add("PLAY_BTN_CLICK_AUDIO", _ => events.Add("sound"));
        CSEventTool.Add("CLICK_TESK_JUST", _ => events.Add("just"));
        // The handlers add 1 and 10, so the total of 11 shows that each ran once before the
        // clearing and not again after it.
        Lua.DoString("n = 0 last.lb:AddClick(last.icon, function() n = n + 1 end)");
        Lua.SetGlobal("other", other);
        Lua.DoString("last.lb:AddSelfClick(other, function() n = n + 10 end, last)");
        Click(icon);
        Click(other);
        // Clears both kinds of click. Click invokes the listener's callback without a null check,
        // so a callback must remain in place that does nothing.
        behaviour.ClearClick();
        Click(icon);
        Click(other);
        Assert.Equal(11.0, Eval("return n"));
        // One pair of events for two clicks: the self click raises them, the plain AddClick does
        // not.
        Assert.Equal(["just", "sound"], events);
    }

    [Fact]
    public void DestructionAfterTheStateClosedEntersNoScript()
    {
        var (view, behaviour, _) = BoundView();
        Lua.DoString("CSEventTool.Add('AFTER_CLOSE', function() error('entered a closed state') end)");
        // Taken before closing, so that the check on IsClosed looks at the state that was really
        // closed.
        var state = Lua;
        Manager.Close();
        Assert.True(state.IsClosed);
        // The view is destroyed and the event sent when the state is already closed. Both would
        // normally call into Lua; here the behaviour must still drop its template and the log must
        // show no attempt.
        EngineObject.Destroy(view);
        Frame();
        CSEventTool.Send("AFTER_CLOSE", null);
        Assert.Null(behaviour.tb);
        Assert.DoesNotContain(errors, e => e.Contains("entered a closed state", StringComparison.Ordinal) || e.Contains("关闭UI", StringComparison.Ordinal));
    }

    [Fact]
    public void DestructionDuringARestartCallsNothing()
    {
        var (view, _, _) = BoundView();
        // The phase must change before the view is destroyed. In a restart OnClose is not called,
        // so closed stays nil, and the template keeps its fields, unlike in an ordinary
        // destruction.
        LocalConfig.gameLife = GameLifeType.RESTART;
        EngineObject.Destroy(view);
        Frame();
        Assert.Null(Eval("return closed"));
        Assert.Equal("icon", Eval("return last.icon.Name"));
    }

    [Fact]
    public void TheDebuggerAddressIsAValueNeverCode()
    {
        Lua.DoString("package.preload['debugger'] = function() seen = DebugServerIp end");
        // The text would end a quoted Lua string and set a global if it were pasted into source.
        // It has to reach DebugServerIp character for character, with injected still nil.
        Manager.OpenRemoteDebugger("1.2.3.4' injected = true --");
        Assert.Equal("1.2.3.4' injected = true --", Eval("return seen"));
        Assert.Null(Eval("return injected"));
    }

    [Fact]
    public void ANewHostStartsFromACleanState()
    {
        Lua.DoString("kept = 'old'");
        Manager.Close();
        // DestroyImmediate works without a frame, so Instance can be checked on the next line.
        EngineObject.DestroyImmediate(Manager);
        Assert.Null(LuaManager.Instance);
        var next = root.AddComponent<LuaManager>();
        Assert.Same(next, LuaManager.Instance);
        // A global set in the first state must not be visible in the second one.
        Assert.Null(next.GetObject("kept"));
        Assert.True(next.GetMem() > 0);
        next.Close();
    }

    [Fact]
    public void PreparedFilesAreRequiredOnceAndMissingOnesAreLogged()
    {
        // The module counts its own loads. Two PrepareFile calls for one path must load it once,
        // as require caches by module name, here the path with dots and without its extension.
        Lua.DoString("loads = 0 package.preload['UI.Login.LoginView'] = function() loads = loads + 1 end");
        Assert.True(Manager.PrepareFile("UI/Login/LoginView.lua"));
        Assert.True(Manager.PrepareFile("UI/Login/LoginView.lua"));
        Assert.Equal(1.0, Eval("return loads"));
        Assert.False(Manager.PrepareFile("UI/None/Missing.lua"));
        Assert.Contains(errors, e => e.Contains("UI.None.Missing", StringComparison.Ordinal));
        // A behaviour whose script file is missing stops at the require's error.
        errors.Clear();
        // Here the binding runs inside SetActive, so the error is in the log without a frame. The
        // list was emptied just before, since PrepareFile had already logged the same module name.
        var view = new SceneObject("missing");
        view.SetActive(false);
        view.AddComponent<LuaBehaviour>().luaFile = "UI/None/Missing.lua";
        view.SetActive(true);
        Assert.Contains(errors, e => e.Contains("UI.None.Missing", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, e => e.Contains("new class failed", StringComparison.Ordinal));
        // Dots become slashes, a .lua ending is recognised in either case and not doubled, and the
        // rest of the name keeps its case.
        Assert.Equal("lua/a/b/c.lua|lua/a/b/c.lua|lua/A/B.lua", string.Join("|", LuaLoader.LuaPath("a.b.c"), LuaLoader.LuaPath("a.b.c.lua"), LuaLoader.LuaPath("A.B.LUA")));
    }
}
