/*
 * Pins what Lua scripts can and cannot reach in the C# client, by running small chunks of Lua in a
 * real script host. A static table holds one row per promised class; Rows hands the script names
 * to a theory, which looks the row up again and probes it. Further theories test the opposite,
 * that framework-only members and types stay hidden, and that device queries end in the right
 * bridge call. xUnit builds a new instance for each case, so each gets its own engine host,
 * launcher and Lua state. Within a case the chunks share the Lua globals C, o and probe, so they
 * must run in the order written.
 */
using Kerrow;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.Sys;

namespace Tovan.Client.Tests.Script;

/// <summary>
/// Every class the scripts are promised, looked at from Lua through the real script host: reachable under its
/// script name and its full name, found by both names, and showing the members scripts use.
/// </summary>
public sealed class ExportListTests : IDisposable
{
    /// <summary>
    /// Created by a field initialiser, so it exists before the constructor body passes it to the
    /// host. It then records bridge calls from start-up onwards, not just those of the script under
    /// test.
    /// </summary>
    private readonly Device device = new();
    /// <summary>
    /// Kept so that Dispose can end the same host that the constructor started.
    /// </summary>
    private readonly EngineHost host;

    /// <summary>
    /// The engine has to run before the launcher object is made, and the component has to be added
    /// before any chunk runs, because Lua reads its state from that component.
    /// </summary>
    public ExportListTests()
    {
        // The fake clock is never advanced in these tests, so time stands still and checks that
        // read it do not depend on how fast the machine is.
        host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider(), Activity = device });
        Manager = new SceneObject("launcher").AddComponent<LuaManager>();
    }

    private LuaManager Manager { get; }

    /// <summary>
    /// The null-forgiving read holds because adding the component already creates the state: no
    /// frame is run between the constructor and the first chunk.
    /// </summary>
    private LuaState Lua => Manager.lua!;

    /// <summary>
    /// xUnit calls this after each case, also after a failed one, so one row's host does not stay
    /// running under the next.
    /// </summary>
    public void Dispose()
    {
        FreshHost.End(host);
    }

    /// <summary>
    /// One class: its script name, its full name, members scripts reach (on the class table or on an instance),
    /// a Lua expression over the class <c>C</c> and its instance <c>o</c> that calls harmless members and must be
    /// true, and, for a class still being built elsewhere, why its row skips while that class does not exist.
    /// </summary>
    public sealed record Row(string Script, string Full, string Members, string? Check = null, string? Instance = null, string? Pending = null);

    /// <summary>
    /// The tail of a skip reason. A row puts its class name in front, giving for example
    /// "User.UIGrid is built with the grid, cube and dropdown lists".
    /// </summary>
    private const string Lists = "is built with the grid, cube and dropdown lists";
    /// <summary>
    /// Joined to a class name in the same way as the list reason above, so it has to read on from a
    /// subject.
    /// </summary>
    private const string Small = "is built with the small image and text components";

    /// <summary>
    /// Script must be unique, because the test finds its row by that name. Both names are pasted
    /// into Lua as expressions, so they must be valid dotted paths, and Members is split on spaces,
    /// so an empty text means no member is probed. Taking IntPoint as an example: C becomes the
    /// IntPoint table, o the result of C.New() if that succeeds, the names x, y, distance and
    /// FromVector are each read, and finally C.New(3, 4).y must be 4. A check sees only C, o and
    /// the state's globals.
    /// </summary>
    public static readonly Row[] Classes =
    [
        // Core services and data helpers.
        new("CSEventTool", "Tovan.Client.Core.Events.CSEventTool", "Add Remove Send SendMain HasEvent EmptyArgs",
            "(function() local n = 0 local id = C.Add('EXPORT_PROBE', function() n = n + 1 end) C.Send('EXPORT_PROBE', {}) C.Remove('EXPORT_PROBE', id) C.Send('EXPORT_PROBE', {}) return n == 1 and id >= 1 end)()"),
        new("BaseClass", "Tovan.Client.Core.Events.BaseClass", "AddEventListen RemoveEventListen RemoveAllEvent Dispose"),
        new("BitStream", "Tovan.Client.Core.Data.BitStream", "WriteInt WriteByte WriteString ReadInt ReadByte ReadString SetBytes bytes",
            "(function() local w = C.New() w:WriteInt(7) w:WriteString('a') local r = C.New() r:SetBytes(w.bytes) return r:ReadInt() == 7 and r:ReadString() == 'a' end)()"),
        new("ByteCmd", "ByteCmd", "cmdVal paramVal timestampVal data ReadBuffer WriteBuffer ByteCmdTimestamp"),
        new("ZlibUtil", "CommonLib.zlib.ZlibUtil", "Compress Decompress DecompressToStream",
            "C.Decompress(C.Compress('abc\\0abc')) == 'abc\\0abc'"),
        new("StringTools", "StringTools", "Split Split2 SplitStr Format Replace Instance", "C.Split('a,b', ',').Length == 2"),
        new("StringUtils", "Tovan.util.StringUtils", "Trim JoinString subString uint64Add uint64Compare", "C.Trim('  a ') == 'a'"),
        new("Tovan.util.CommonUtil", "Tovan.util.CommonUtil", "Md5Sum Md5File Encrypt Decrypt SetKey ConnectGatewayTime SocketBeginPassCmdTime SocketStopPassCmdTime",
            "C.Md5Sum('abc') == '900150983cd24fb0d6963f7d28e17f72'"),
        new("MathUtil", "Tovan.util.MathUtil", "Sin Cos Cross RandomInt RandomFloat AxesTransfer", "math.abs(C.Sin(90) - 1) < 1e-6"),
        new("FileManager", "Tools.FileManager", "SaveFile SaveBytes ReadFileText ReadFileBytes IsFileExists IsDirectoryExists DelFolder DelFile CopyFile GetAllFiles GetSubFolders",
            "C.IsFileExists('/nonexistent/probe') == false and C.GetAllFiles('/nonexistent/probe', 'txt') == nil"),
        new("FilePathHelper", "Tools.FilePathHelper", "GetFileName RemoveExName GetFileNameRemoveEx GetProjectPath",
            "C.GetFileNameRemoveEx('map/zhucheng.txt') == 'zhucheng' and C.GetFileName('a/') == nil"),
        new("TimeCtrl", "Tovan.Client.Core.Time.TimeCtrl", "Instance Tick GetSysTime GetEngineTime GetNowTime GetNowTimeMs SetServerTime GetFrameTime SetCountDown SetDeadLine SetEverySecond GetAddTime RemoveTime Clear DisposeClass",
            "C.Instance:GetNowTime() > 0"),
        new("TimeHelper", "Tovan.Client.Core.Time.TimeHelper", "GetSystemTime", "C.GetSystemTime() > 0"),
        new("TimerManager", "Tovan.Client.Core.Time.TimerManager", "AddTimer AddTimer2 CallNextFrame DelTimer Reset Tick timerlistinfo getCurrentTime getTimeFmt getTimeFmtPlusDay UnixConvertDate"),
        new("TimerManager2", "Tovan.Client.Core.Time.TimerManager2", "AddTimer DelTimer CallNextFrame CallNextFrame2 Reset Tick timerlistinfo getCurrentTime getTimeFmt getTimeFm getTimeStr"),
        new("IntPoint", "Tovan.game.model.IntPoint", "x y distance FromVector", "C.New(3, 4).y == 4"),
        new("ChannelConstant", "Tovan.util.ChannelConstant", "appPtid pf snid"),
        new("WordFilter", "Tovan.game.wordfilter.WordFilter", "Instance LoadData Search Replace contain"),
        new("EntryWordTool", "Tovan.game.EntryWordTool", "Instance AddOneEntry Search SearchStack InitData"),
        // Start-up, script host and platform bridges.
        new("LocalConfig", "Tovan.Sys.LocalConfig", "gameLife useSDK isLowMemroy ShowFPS ChangeGameLife dataBaseUrl ptid",
            "type(C.gameLife) == 'number'"),
        new("AndroidUtil", "Tovan.util.AndroidUtil", "GetUSS GetDownLoadPath GetChannelID CopyLabelText ReadAssetFile GetCountryCode4Bexna isWifiNet batteryLevel",
            "C.GetUSS() == 0 and C.GetCountryCode4Bexna() == 1"),
        new("IOSUtil", "Tovan.util.IOSUtil", "", "o ~= nil"),
        new("GalleryUtil", "Tovan.util.GalleryUtil", "GetInstance GetFaceSpriteById SelectFaceImg SaveImgToGallery imgSize",
            "o.imgSize == 128", Instance: "C.GetInstance()"),
        new("iOSNotificationMessage", "Tovan.util.iOSNotificationMessage", "Instance NotificationMessage CleanNotification resetiOSNotificationMessages OnApplicationPause"),
        new("LuaUtil", "Kerrow.LuaUtil", "Int Long Float Uid md5 LuaPath LoadLuaBytes ReadFile GetOrCreate Child Peer SendCmd GetKey SetString",
            "C.Uid('abc_12_345') == '345' and C.GetKey('k') == 'test_k'"),
        new("LuaHelper", "Kerrow.LuaHelper", "GetType GetByteStream GetByteList GetBytes GetTextContent GetNotchHeight OnJsonCallFunc",
            "C.GetType('User.UIList') == C.GetType('User.UIList') and C.GetType('no.such.Type') == nil"),
        new("LuaInt64Tool", "Tovan.Client.Script.LuaInt64Tool", "CompareLess CompareLessEqu CompareEqu CompareMore CompareMoreEqu Add Sub Multi Div Mod",
            "C.Add('9007199254740993', 1) == '9007199254740994'"),
        new("Rewrite.Quaternion", "Rewrite.Quaternion", "Angle Dot AngleAxis Euler FromToRotation Inverse Lerp LookRotation Normalize RotateTowards Slerp ToEuler eulerAngles",
            "C.Dot(nil, nil) == 1"),
        new("LuaBehaviour", "Brisan.LuaBehaviour", "SetLuaFile SetBindObjsInfo OnAwake bindAsSubItem CallMethod CacheCallMethod Call OnInit GetSceneObject AddClick AddClick2 AddSelfClick AddSpecialDesc ClearClick OnClose SetCloseBt GetSelf LogTf LogStr luaFile bindObjs singleton instantiate closeAct tb",
            "o.tb == nil and o.instantiate == true"),
        // Assets, versions and hot update.
        new("AssetLoader2", "Tovan.Sys.AssetLoader2", "Instance Initialize PreLoadUI GetLuaRealPath LuaLoadUI LuaLoadText LoadUI LoadRes GetVideoUrl LoadUISprite LoadAudio GetShaderByName ReplaceShader decodeRes decodeLua LoadAssetBytes LOAD_MANIFEST_READY UNLOAD_BUNDLE debugRes encryptPath resEncryptKey luaEncryptKey",
            "C.LOAD_MANIFEST_READY == 'assetloader.load.manifest.ready' and C.UNLOAD_BUNDLE == 'assetloader.load.unload.bundle'"),
        new("AssetsWeakMgr", "Tovan.Sys.AssetsWeakMgr", "Instance StartCheckGC addDynamicSceneAssetBundleName checkGCWrap InitData addSceneObjectName clearAllAssets setMainAssets DisposeClass getMainAssets checkGC isUnloadLoadedAssets isMustNoZero CheckGCTime Urgent"),
        new("LoadSceneData", "Tovan.Sys.LoadSceneData", "assetBundleName sceneName isAddtive loadOnly",
            "o.sceneName == '' and o.isAddtive == false"),
        new("RemoteAssetMgr", "Tovan.Sys.RemoteAssetMgr", "Instance CheckUIIsInLocal"),
        new("SilentDownloadMgr", "Tovan.Sys.SilentDownloadMgr", "Instance Init Start AddUIDownload Dispose DisposeClass curIdx curContLen curDownload maxDownRate ResponsedownSpeedLimit ResponseforceDown"),
        new("VerMgr", "Tovan.Sys.VerMgr", "Instance GetRealPath GetVerData"),
        // Interface widgets.
        new("uiext.ClickListener", "uiext.ClickListener", "onClick onPress onClickEvent onDown onUp onEnter onExit downTime upTime ispress TimeID",
            "o.ispress == true"),
        new("EventListener", "Tovan.Client.UI.Widgets.Pointer.EventListener", "Get onClick onDown onUp onEnter onExit onBeginDrag onDrag onEndDrag onDrop onScroll onSelect onDeselect onRepeat"),
        new("EmptyClickClose", "Tovan.Client.UI.Widgets.Pointer.EmptyClickClose", "OnClose DisableOnClose"),
        new("GridAndLoop", "Tovan.Client.UI.Widgets.Lists.GridAndLoop", "AddItem RePosition ResetPosition SetSelectIndex SetScrollRectPos Index2RealIndex SetArrangeType OnBeginDrag OnDrag OnEndDrag dataNum minimum CurrentRTrans CurrentScrollRect"),
        new("User.UIList", "User.UIList", "DrawList DrawListDelay DrawListAndSelect Redraw Select GetRenderer GetRendererLua selectedIndex",
            Instance: "probe:AddComponent('User.UICube')"),
        new("User.UILoop", "User.UILoop", "DrawList DrawListAndSelect DrawListDelay Redraw ResetPosition GetRendererPositionSameRoot rendererObject loop scroll"),
        new("User.UICube", "User.UICube", "DrawList item_"),
        new("User.UIToggle", "User.UIToggle", "OnPointerClick onValueChanged active deactive isOn"),
        new("User.UIGrid", "User.UIGrid", "GetRendererPositionSameRoot rendererObject grid scroll DrawList", Pending: "User.UIGrid " + Lists),
        new("User.UIDropdown", "User.UIDropdown", "DrawList Open Select OnRendererClick OnListWillOpen OnListWillClose mode list count selectedIndex", Pending: "User.UIDropdown " + Lists),
        new("User.CharSelector", "User.CharSelector", "OnPointerEnter OnPointerExit OnPointerClick selectEvent hasLink", Pending: "User.CharSelector " + Lists),
        new("User.UserLoopLayout", "User.UserLoopLayout", "DrawList DrawListAndScrollToBegin ClearList AddItem ScrollBottom GetEndRealIndex GetStartRealIndex BottomCreate alwaysScrollToEndForNew onWillCreateItem onWillDestroyItem onInitializeItem maxDataCount",
            Pending: "User.UserLoopLayout is built with the variable-size paged list"),
        new("CenterOnChild", "Tovan.Client.UI.Widgets.Scroll.CenterOnChild", "RestPosition OnEndDrag OnDrag SetPosByIndex centerSpeed dragDistance onCenter"),
        new("NewCenterOnChild", "Tovan.Client.UI.Widgets.Scroll.NewCenterOnChild", "Initialize ScrollTargetPos OnDrag OnEndDrag direction centerSpeed onCenter"),
        new("RefLayoutElement", "Tovan.Client.UI.Widgets.Layout.RefLayoutElement", "elements space calculatePreferWidth calculatePreferHeight preferredWidth preferredHeight"),
        new("TextLayoutElement", "Tovan.Client.UI.Widgets.Layout.TextLayoutElement", "UpdateAlignment autoAlignment preferredWidth preferredHeight minHeight flexibleWidth flexibleHeight"),
        new("ContentImmediate", "Tovan.Client.UI.Widgets.Layout.ContentImmediate", "GetPreferredSize"),
        new("CustomText", "Tovan.Client.UI.Widgets.Text.CustomText", "SetLuaGenerationTable NewUIVertexList onClick onDown onUp onEnter onExit text preferredWidth preferredHeight",
            "(function() o.text = 'probe' return o.text == 'probe' end)()"),
        new("EmojiField", "Tovan.Client.UI.Widgets.Text.EmojiField", "TransformText OnWillCreateItem OnWillDesrtoyItem textComponent reg1 reg2 reg3 rep1 rep2 SetLayoutHorizontal SetLayoutVertical",
            "C.rep2 == '一' and C.reg2 == '□\\\\d+'", Pending: "EmojiField is built with the emoji text"),
        new("CustomRawImage", "Tovan.Client.UI.Widgets.Images.CustomRawImage", "point1 point2 point3 point4", Pending: "CustomRawImage " + Small),
        new("BattleReviewArmyCtrl", "Tovan.Client.UI.Widgets.Images.BattleReviewArmyCtrl", "PlayLoop PlayOnce OnOutsideUpdate CheckCanPlay SetParams SetIndex CheckMaterial",
            Pending: "BattleReviewArmyCtrl " + Small),
        new("FontTestWidth", "Tovan.Client.UI.Widgets.Text.FontTestWidth", "GetFontPreferredSize GetFontPreferredSizeBySize font", Pending: "FontTestWidth " + Small),
        new("UISortOrderCtrl", "Tovan.Client.UI.Widgets.Effects.UISortOrderCtrl", "addOrder RefreshSortOrder"),
        new("UIEffectDepthCtrl", "Tovan.Client.UI.Widgets.Effects.UIEffectDepthCtrl", "addOrder RefreshDepth"),
        new("Tovan.VideoPlayCtrl", "Tovan.VideoPlayCtrl", "Play PlayLoop SetAudioMute SetAudioVol Stop mediaPlayer videoPlane"),
        new("UiCanvasUtil", "Tovan.util.UiCanvasUtil", "GetRoot GetCanvasScaler ClearCommonRoot AddComponent SetParentSceneObject isPlayingOrWillChangePlaymode",
            "C.isPlayingOrWillChangePlaymode == true"),
        new("RadarChart", "Tovan.Client.UI.Widgets.Effects.RadarChart", "values lineColor lineWidth lineLength isFill fillPercent angleOffset useStateLine"),
        new("AddSkillEffectItemTween", "Tovan.Client.UI.Widgets.Animation.AddSkillEffectItemTween", "Begin DoingEnd stageReadyTime stage1Time stage2Time startPos stage2TargetPos skill_img",
            "math.abs(o.stageReadyTime - 0.4) < 1e-6"),
        new("AddSkillEffectItemStage", "Tovan.Client.UI.Widgets.Animation.AddSkillEffectItemStage", "None StageReady Stage1 Stage2 End",
            "C.StageReady == 2 and C.End == 9"),
        new("ShenBingItemTween", "Tovan.Client.UI.Widgets.Animation.ShenBingItemTween", "StartFly StopFly TargetModel stage1Time stage2Time stage3Time"),
        new("ExpTipMoveTween", "Tovan.Client.UI.Widgets.Animation.ExpTipMoveTween", "Reset StartMove expItem initPos moveSpeed hideMoveSpeed showNextTip endFunc"),
        new("SystemNoticTween", "Tovan.Client.UI.Widgets.Animation.SystemNoticTween", "StartMove contentRect bgRect contentText moveEnd"),
        new("CircleMoveTween", "Tovan.Client.UI.Widgets.Animation.CircleMoveTween", "StartMove img isMove"),
        new("SpotEffectItem", "Tovan.Client.UI.Widgets.Animation.SpotEffectItem", "Init Play Stop AnimationFinish isAnimating endFunc"),
        new("BtnScaleEffect", "Tovan.Client.UI.Widgets.Animation.BtnScaleEffect", "Duration ScaleEase"),
        // Scene presentation, input and audio.
        new("AudioConstant", "Tovan.Client.Scene.Audio.AudioConstant", "Master BGM SoundEffect SE SceneObject UI Common_UI Dialog_UI",
            "C.Dialog_UI == 'Dialog_UI'"),
        new("SceneObjectUtil", "Tovan.util.SceneObjectUtil", "Instantiate ChangeLayers GetObjectPath GetOrAddComponent"),
        new("SceneUtil", "Tovan.util.SceneUtil", "terrainMask noDestroy noDestroySys AddToNoDestroy AddToNoDestroySys ClearNoDestroy GetTerrainHeight"),
        new("LayerUtil", "Tovan.util.LayerUtil", "Default LayerDefault LayerUI SetLayer", "C.Default == 2 ^ C.LayerDefault"),
        new("ColliderClickListener", "Tovan.Client.Scene.Input.ColliderClickListener", "onClick isClick"),
        new("ClipMeshCtrl", "Tovan.Client.Scene.Meshes.ClipMeshCtrl", "SetLength len width height"),
        new("SlicedMeshCtrl", "Tovan.Client.Scene.Meshes.SlicedMeshCtrl", "SetLength SetHigh len high"),
        new("ViewFieldAnimCtrl", "Tovan.Client.Scene.Meshes.ViewFieldAnimCtrl", "PlayAnim1 PlayAnim1End PlayAnim2 PlayAnim2End Stop"),
        new("MeshVertexColorCtrl", "Tovan.game.MeshVertexColorCtrl", "", "(function() o.color = Color.White return true end)()"),
        new("Tovan.FontText3D", "Tovan.FontText3D", "text font fontSize fontColor anchor isBold ForceRebuild"),
        new("ParticleDepth", "Tovan.Client.Scene.Effects.ParticleDepth", "order isIncludeAll SetOrder"),
        new("ScreenMask", "Tovan.Client.Scene.Effects.ScreenMask", "SetLandMat maskCam waterCam"),
        new("MotionBlur", "Tovan.Client.Scene.Effects.MotionBlur", "blurAmount extraBlur shader"),
        new("ImageEffectBase", "Tovan.Engine.Graphics.ImageEffectBase", "shader", Instance: "probe:AddComponent('MotionBlur')"),
        new("SceneHeadUICanvas", "Tovan.Client.Scene.Follow.SceneHeadUICanvas", "NameUI TalkUI TargetModel TargetCamera NameOffest TalkOffest"),
        new("SceneDropItemTween", "Tovan.Client.Scene.Follow.SceneDropItemTween", "StartFly NameUI TargetModel"),
        new("SceneHurtTextItemTween", "Tovan.Client.Scene.Follow.SceneHurtTextItemTween", "StartTween ResetInfo OnEnd Stop"),
        // The binding's own byte buffer.
        new("Brisan.ByteBuffer", "Brisan.ByteBuffer", "Length bytes ReadByte ReadUShort ReadInt ReadString", "o.Length == 0", Instance: "C.New()"),
        // Engine types and the tweening package.
        new("EventDelegate", "Tovan.Engine.Animation.EventDelegate", "AddLuaTweenOver RemoveLuaTweenOver Add Remove"),
        new("SceneObject", "Tovan.Engine.Scenes.SceneObject", "AddComponent GetComponent SetActive Transform Name Find",
            "o.Name == 'probe'", Instance: "C.New('probe')"),
        new("Text", "Tovan.Engine.Canvas.Text", "Value Font FontSize Alignment PreferredWidth"),
        new("Image", "Tovan.Engine.Canvas.Image", "Sprite Type FillAmount FillMethod SetNativeSize"),
        new("GestureDetector", "Tovan.Engine.Input.Gestures.GestureDetector", "Current"),
    ];

    // Rows go by script name, so that each is a test of its own.
    public static TheoryData<string> Rows() => [.. Classes.Select(r => r.Script)];

    /// <summary>
    /// Works from the outside in: the two names, the managed type lookup, an instance, the members,
    /// then the row's own check. Each stage relies on the one before, since the member probes and
    /// the check read the C and o that earlier chunks left as globals.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryPromisedClassIsReachedUnderBothNamesWithItsMembers(string script)
    {
        // Single throws when two rows share a script name, so a duplicated row fails here instead
        // of hiding behind the first one.
        var row = Classes.Single(r => r.Script == script);
        // A pending reason alone does not skip the row. As soon as a loaded assembly holds the
        // class, the row is tested in full even if its reason is still written in the table.
        if (row.Pending is { } reason && !Exists(row.Full))
            Assert.Skip(reason);

        // Comparing the two tables with == shows that both names lead to one and the same class
        // table, not to two wrappers. A missing plain name gives false and this message, while a
        // dotted path through a missing table raises a Lua error, which DoString throws.
        Assert.True(Eval($"return type({row.Script}) == 'table' and {row.Script} == {row.Full}") is true,
            $"{row.Script} is not reached under its script name and under {row.Full}");
        // The same two names are now resolved on the C# side. Assert.Same asks for one Type
        // object, so a lookup that found a like-named class elsewhere would fail.
        var type = LuaHelper.GetType(row.Script);
        Assert.NotNull(type);
        Assert.Equal(row.Full, type.FullName);
        Assert.Same(type, LuaHelper.GetType(row.Full));

        // C has to be a global, because the later probes are separate chunks and would not see a
        // local of this one.
        Lua.DoString($"C = {row.Script}");
        // Components are not built with C.New() but added to a scene object, which first gets a
        // RectTransform. The row's Instance replaces the plain add where needed: ImageEffectBase,
        // for example, is seen through an added MotionBlur, and User.UIList through a User.UICube.
        if (typeof(Component).IsAssignableFrom(type))
        {
            // Scripts add and find components by either name.
            // An abstract class is seen through the instance of a form of it.
            Lua.DoString($"probe = SceneObject.New('probe') probe:AddComponent('RectTransform') o = {row.Instance ?? $"probe:AddComponent('{row.Script}')"}");
            // The chunk returns true or a text saying what went wrong. In "a and b or text" the
            // text appears when either lookup returns something other than o, so the assertion
            // below can print the reason. This is an interpolated string with a single dollar
            // sign, so braces in it are C# holes and a Lua table literal could not be written here
            // as it stands.
            var found = Eval($"""
                if o == nil then return 'not added' end
                local holder = o.SceneObject
                return holder:GetComponent('{row.Script}') == o and holder:GetComponent('{row.Full}') == o or 'not found by both names'
                """);
            // The pattern accepts only the boolean true. The explanatory strings would count as
            // true in Lua, but they fail here.
            Assert.True(found is true, $"{row.Script}: {found}");
        }
        else if (row.Instance is { } make)
            Lua.DoString($"o = {make}");
        else
            Lua.DoString("local ok, v = pcall(function() return C.New() end) o = ok and v or nil");

        // A member is there when the class table or the instance gives it without an error.
        var missing = row.Members.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(m => (m, Eval($"""
                local ok, v = pcall(function() return C.{m} end)
                if ok and v ~= nil then return true end
                -- A static holding nothing reads as nil; writing that nil back tells it from a missing name.
                if ok and pcall(function() C.{m} = v end) then return true end
                if o == nil then return 'no instance' end
                local found, e = pcall(function() return o.{m} end)
                return found or tostring(e)
                """)))
            .Where(r => r.Item2 is not true)
            .Select(r => $"{r.m} ({r.Item2})")
            .ToList();
        // The probes collect their failures instead of stopping at the first, so one run lists
        // each missing member with the reason, such as "no instance" or the Lua error text.
        Assert.True(missing.Count == 0, $"{row.Script} lacks {string.Join(", ", missing)}");
        if (row.Check is { } check)
        {
            // Only a check that runs and yields true comes back as true. One that yields false
            // comes back as the text "false", because "ok and v" then falls through to
            // tostring(v), and one that raises comes back as its error message, so the assertion
            // can show either.
            var result = Eval($"local ok, v = pcall(function() return {check} end) return ok and v or tostring(v)");
            Assert.True(result is true, $"{row.Script}: {check} gave {result}");
        }
    }

    // Members that only the framework uses are not on the scripts' face of an exported class.
    [Theory]
    [InlineData("AssetLoader2", "uiLoader curMainAb uiLoadAb appPath Current AddUIAb Add2FirstLoadDict ObjectName UiFolder MAX_LOAD_TIME", "SetMainUIAb")]
    [InlineData("AssetsWeakMgr", "checkGCFun", "checkGC")]
    public void FrameworkOnlyMembersAreOutOfReach(string script, string members, string promised)
    {
        // Both classes under test are reached through their Instance member. The globals are set
        // once and read by the chunks in the loop.
        Lua.DoString($"C = {script} o = {script}.Instance");
        foreach (var member in members.Split(' '))
        {
            // A member counts as out of reach when reading it raises or gives nil, and this must
            // hold on the class table and on the instance, since a static could show on the first
            // and an instance member on the second.
            Assert.Equal(true, Eval($"""
                local ok, v = pcall(function() return C.{member} end)
                local onInstance, w = pcall(function() return o.{member} end)
                return (not ok or v == nil) and (not onInstance or w == nil)
                """));
        }
        // Guards the loop above against passing for the wrong reason. Were o nil, each read of it
        // would raise and so count as hidden; here the same nil would raise outside a pcall and
        // fail the test.
        Assert.Equal(true, Eval($"return o.{promised} ~= nil"));
    }

    // The host, the launcher, the pump, the launch events and the event-name holders stay out of the scripts' reach.
    [Theory]
    [InlineData("LuaManager", typeof(LuaManager))]
    [InlineData("GameLoader", typeof(GameLoader))]
    [InlineData("CSUpdateMgr", typeof(Tovan.Client.Core.Events.CSUpdateMgr))]
    [InlineData("CSEventMgr", typeof(CSEventMgr))]
    [InlineData("CSEventType", typeof(CSEventType))]
    public void TheFrameworksOwnMachineryIsNotExported(string name, Type type)
    {
        // The type is tried under its short name and its full name. The pcall matters for the full
        // name, where indexing a namespace table that does not exist raises an error instead of
        // giving nil.
        foreach (var path in new[] { name, type.FullName! })
            Assert.Equal(true, Eval($"local ok, v = pcall(function() return {path} end) return not ok or v == nil"));
        // Asks the export registry directly as well, so a type registered under some third name
        // would also be caught.
        Assert.Null(Lua.Exports.Of(type));
    }

    // Each script-facing device query reaches the bridge's method of its own contract.
    [Theory]
    [InlineData("LuaUtil.SetScreenBrightness(3)", "SetScreenBrightness(3)")]
    [InlineData("return LuaUtil.GetScreenBrightness() == 7", "GetScreenBrightness()")]
    [InlineData("return LuaUtil.isWifiNet + LuaUtil.netWorkType", "wifiBo()")]
    [InlineData("return LuaUtil.batteryLevel + LuaHelper.GetBatteryLevel()", "batterylevel()")]
    [InlineData("return LuaUtil.isbatteryCharge + LuaHelper.IsbatteryCharge()", "batteryChargeing()")]
    [InlineData("return LuaHelper.GetWifiStrength()", "wifiRssi()")]
    [InlineData("return LuaHelper.GetNetworkType()", "getNetworkClass()")]
    [InlineData("return LuaHelper.CheckIsWifi()", "wifiBo()")]
    [InlineData("return LuaUtil.GetCpuInfo()", "GetCpuInfo()")]
    [InlineData("LuaHelper.CopyToClipBoard('hi')", "CopyLabelText(hi,")]
    public void DeviceQueriesReachTheirBridgeMethods(string script, string call)
    {
        // A chunk without a return statement gives an empty array, which is why the last assertion
        // looks at the length before the first value.
        var result = Lua.DoString(script);
        // Each recorded call must begin with the expected text, so a query that also touched
        // another bridge method would fail. Matching the beginning leaves later arguments open:
        // "CopyLabelText(hi," fixes the method and its first argument only.
        Assert.All(device.Calls, c => Assert.StartsWith(call, c, StringComparison.Ordinal));
        // Assert.All passes on an empty list, so without this line a query that never reached the
        // bridge would go unnoticed.
        Assert.NotEmpty(device.Calls);
        // Only an explicit false fails. That concerns the brightness row, which compares the value
        // in Lua; the other rows return a number, some other value or nothing.
        Assert.True(result.Length == 0 || result[0] is not false, script);
    }

    /// <summary>
    /// Takes the place of the platform activity behind the host, answering with fixed values and
    /// keeping a record of what was asked.
    /// </summary>
    private sealed class Device : IActivity
    {
        /// <summary>
        /// Entries stay in call order and are never cleared; each test case has a fresh device, so
        /// nothing carries over.
        /// </summary>
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Writes a call down as the method name with its arguments joined by commas, so
        /// SetScreenBrightness with 3 is stored as "SetScreenBrightness(3)" and a call without
        /// arguments as "wifiBo()". The inline data of the device test depends on this exact form.
        /// </summary>
        public object? Call(string method, params object?[] args)
        {
            Calls.Add($"{method}({string.Join(",", args)})");
            // The value 7 lets the brightness row prove that the bridge's answer travels back to
            // Lua. The 0 given for other methods keeps sums such as isWifiNet + netWorkType
            // numeric, where null could not be added.
            return method == "GetScreenBrightness" ? 7 : 0;
        }

        /// <summary>
        /// Static calls are answered with null and not recorded, so a device query that went this
        /// way would leave Calls empty and fail its test.
        /// </summary>
        public object? CallStatic(string className, string method, params object?[] args) => null;
    }

    /// <summary>
    /// Gives the first value a chunk returns. A chunk that returns nothing and one that returns nil
    /// both give null, so probes that must tell the two apart return a boolean or a text.
    /// </summary>
    private object? Eval(string code) => Lua.DoString(code) is [var first, ..] ? first : null;

    /// <summary>
    /// Searches only assemblies already loaded into the process, by exact full name.
    /// Assembly.GetType returns null for an unknown name instead of throwing, which makes it usable
    /// as a test for existence.
    /// </summary>
    private static bool Exists(string fullName) =>
        AppDomain.CurrentDomain.GetAssemblies().Any(a => !a.IsDynamic && a.GetType(fullName) is not null);
}
