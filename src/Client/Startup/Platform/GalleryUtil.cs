using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;
using Tovan.Client.Core.Text;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Engine.Web;
using Tovan.Lua;
using Tovan.Sys;

namespace Tovan.util;

/// <summary>
/// Player avatars ("faces"): a picture picked from the gallery is cropped to a circle and uploaded with a signed form;
/// other players' faces are downloaded by id, kept as files and as sprites, and handed to every waiting script
/// callback. Also saves game screenshots and hands files to the gallery. On the object "GalleryUtil". Main thread.
/// </summary>
public sealed class GalleryUtil : Behaviour
{
    public const int DEFAULT_FACE_BEGIN_ID = 60000000;
    public const int DEFAULT_FACE_END_ID = 60000010;
    public const int FACE_LIST_COUNT = 20;
    private const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const string PhotoName = "savePhotograhImg";

    private static GalleryUtil? _instance;

    /// <summary>Forgets the component; the next use finds or makes it again.</summary>
    internal static void Forget() => _instance = null;

    public int imgSize = 128;
    public string phpPath_getPicture = "";
    public string phpPath_upload = "";
    public bool uploading;
    public List<int> loadingFaceList = [];
    public Dictionary<int, List<CSEventTool.EventBack?>> loadingFaceDic = [];
    public Dictionary<int, Sprite> loadedSprDic = [];
    public CSEventTool.EventBack? luaCallbackSelectFace;
    public bool hasPermission;

    private IActivity? jo;

    /// <summary>The screenshot callback: (file path, error text, empty on success).</summary>
    public delegate void SaveGamePhotograhImgCallBack(string filePath, string errorMsg);

    /// <summary>The web API's signing key (a setting, never logged).</summary>
    public static string md5Key => CoreSettings.SignKey;

    public static GalleryUtil GetInstance()
    {
        if (EngineObject.IsAlive(_instance))
            return _instance;
        var obj = SceneObject.Find("GalleryUtil");
        if (obj is null)
        {
            obj = new SceneObject("GalleryUtil");
            obj.KeepOnLoad();
        }

        _instance = obj.GetComponent<GalleryUtil>() ?? obj.AddComponent<GalleryUtil>();
        return _instance;
    }

    // Ready when created, so a request made in the frame of GetInstance is kept.
    protected override void Awake()
    {
        jo = EngineHost.Current?.Activity;
        loadingFaceList.Clear();
        loadingFaceDic.Clear();
        loadedSprDic.Clear();
        if (jo is not null)
            SetFaceImageSize();
    }

    public void SetFaceImageSize() => Activity.Call("SetFaceImageSize", imgSize);

    private IActivity Activity => jo ??= AndroidUtil.getActivity();

    private bool HasStoragePermission()
    {
        if (!hasPermission)
            hasPermission = CommonUtil.GetPermission(StoragePermission);
        return hasPermission;
    }

    public void SelectFaceImg(CSEventTool.EventBack callback)
    {
        if (!HasStoragePermission() || uploading)
            return;
        luaCallbackSelectFace = callback;
        Activity.Call("OpenGallery");
    }

    /// <summary>The picked picture as Base64 text, sent by the platform (not by scripts).</summary>
    [LuaHidden]
    public void SetFaceImgFromGalleryStr(string str)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(str);
        }
        catch (FormatException)
        {
            LoggerHelper.Error("the picked picture is not Base64 text");
            return;
        }

        CropAndUpload(bytes);
    }

    /// <summary>The platform wrote the picked picture to "/face.png" in the persistent folder (not scripts).</summary>
    [LuaHidden]
    public void SetFaceImgFromGallery(string unused = "")
    {
        var path = FileUtilNew.GetPersisitPath() + "/face.png";
        if (!File.Exists(path))
        {
            LoggerHelper.Error("the picked picture is missing: " + path);
            return;
        }

        CropAndUpload(File.ReadAllBytes(path));
    }

    private void CropAndUpload(byte[] picked)
    {
        var source = new Texture2D(imgSize, imgSize);
        if (!source.LoadImage(picked))
        {
            LoggerHelper.Error("the picked picture cannot be decoded; nothing is uploaded");
            return;
        }

        var circle = CropCircle(source, imgSize);
        uploading = true;
        if (phpPath_upload.Length == 0)
            phpPath_upload = LocalConfig.apiUrl + "Picture/newupload";
        StartRoutine(Upload(circle.EncodeToPng()));
    }

    /// <summary>
    /// The picture in a circle of <paramref name="size"/> pixels: inside, the bilinear sample of the source; outside,
    /// transparent, with the colour of the last sample taken (white before the first).
    /// </summary>
    [LuaHidden]
    public static Texture2D CropCircle(Texture2D source, int size)
    {
        var result = new Texture2D(size, size);
        var c = size / 2;
        var last = Color.White;
        for (var r = 0; r < size; r++)
        {
            for (var k = 0; k < size; k++)
            {
                var dr = r - c;
                var dk = k - c;
                if (MathF.Sqrt((dr * dr) + (dk * dk)) < c)
                {
                    last = source.GetPixelBilinear((float)k / size, (float)r / size);
                    result.SetPixel(k, r, last.ToColor32());
                }
                else
                {
                    result.SetPixel(k, r, last.WithAlpha(0f).ToColor32());
                }
            }
        }

        result.Apply();
        return result;
    }

    private IEnumerator Upload(byte[] png)
    {
        try
        {
            var sprite = SpriteFromBytes(png);
            if (luaCallbackSelectFace is { } pick)
            {
                luaCallbackSelectFace = null;
                pick([sprite]);
            }

            var fields = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["ptid"] = LocalConfig.GetPTID().ToString(CultureInfo.InvariantCulture),
                ["zid"] = LocalConfig.zoneId,
                ["roleid"] = LocalConfig.roleId,
                ["nowtime"] = ((long)TimeCtrl.Instance.GetNowTime()).ToString(CultureInfo.InvariantCulture),
            };
            var form = new WebForm().AddField("data", Convert.ToBase64String(png));
            foreach (var name in new[] { "ptid", "zid", "roleid", "nowtime" })
                form.AddField(name, fields[name]);
            form.AddField("sign", GetArgsSignStr(fields));
            using var request = WebRequest.Post(phpPath_upload, form);
            yield return request;
            if (request.Error is { } error)
            {
                LoggerHelper.Debug(" OnUploadWithSign www error : " + error);
                yield break;
            }

            if (ParseFaceId(request.Text) is { } id)
                CSEventTool.Send(CSEventType.UPLOAD_FACE_COMPLETE, [id]);
        }
        finally
        {
            uploading = false;
        }
    }

    /// <summary>The new face id of an upload answer {"stat":"0","data":"id"}, or null for any other answer.</summary>
    private static uint? ParseFaceId(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("stat", out var stat) && stat.ValueKind == JsonValueKind.String && stat.GetString() == "0"
                && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.String
                && uint.TryParse(data.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                return id;
        }
        catch (JsonException)
        {
        }

        return null;
    }

    /// <summary>MD5 of the pairs sorted by key, joined with "&amp;", then "&amp;key=" and the signing key.</summary>
    public string GetArgsSignStr(IDictionary<string, string> args)
    {
        var keys = args.Keys.ToList();
        keys.Sort(StringComparer.InvariantCulture);
        var text = string.Join("&", keys.Select(k => k + "=" + StringTools.UrlEncode(args[k])));
        return CommonUtil.Md5Sum(text + "&key=" + md5Key);
    }

    /// <summary>The same signature over a script table of texts (numbers are written as their decimal text).</summary>
    public string GetArgsSignStr(LuaTable args)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in args.Pairs())
        {
            if (key is string name)
                map[name] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }

        return GetArgsSignStr(map);
    }

    /// <summary>The face of a player: from the cache or file at once, else downloaded and handed to the callback.</summary>
    public Sprite? GetFaceSpriteById(double faceId, CSEventTool.EventBack? luaCallback)
    {
        if (faceId is >= DEFAULT_FACE_BEGIN_ID and <= DEFAULT_FACE_END_ID)
            return null;
        var id = (int)(faceId > DEFAULT_FACE_END_ID ? faceId - 11 : faceId);
        var file = FacePath(id);
        if (File.Exists(file))
        {
            if (!loadedSprDic.TryGetValue(id, out var sprite) && (sprite = SpriteFromFile(file)) is not null)
                loadedSprDic[id] = sprite;
            if (sprite is not null)
            {
                luaCallback?.Invoke([id, sprite]);
                return sprite;
            }

            // A file that no longer decodes (damaged on the device) is not a face: it goes, and the face is fetched again.
            LoggerHelper.Error("the stored face " + file + " cannot be decoded; it is fetched again");
            File.Delete(file);
        }

        if (loadingFaceDic.TryGetValue(id, out var waiting))
        {
            waiting.Add(luaCallback);
            return null;
        }

        loadingFaceDic[id] = [luaCallback];
        loadingFaceList.Add(id);
        if (phpPath_getPicture.Length == 0)
            phpPath_getPicture = LocalConfig.apiUrl + "Picture/getPicture?";
        StartRoutine(Download(id));
        return null;
    }

    private IEnumerator Download(int id)
    {
        Sprite? result = null;
        try
        {
            using var query = WebRequest.Get(phpPath_getPicture + "imgid=" + id.ToString(CultureInfo.InvariantCulture) + "&sign=" + CommonUtil.Md5Sum(""));
            yield return query;
            if (query.Error is { } error)
            {
                LoggerHelper.Error(" OnDownloadWithSign www error: " + error);
            }
            else if (PictureAddress(query.Text) is { } url)
            {
                using var picture = WebRequest.Get(url);
                yield return picture;
                result = SavePicture(id, picture, url);
            }
        }
        finally
        {
            // Also after a failure in between, so the waiting callbacks always hear and the id can be asked again.
            // The id and its callbacks leave the waiting lists first: a callback that asks again starts a new download.
            loadingFaceDic.Remove(id, out var callbacks);
            loadingFaceList.Remove(id);
            foreach (var cb in callbacks ?? [])
                cb?.Invoke([id, result]);
        }
    }

    private static string? PictureAddress(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("stat", out var stat) || stat.ValueKind != JsonValueKind.String || stat.GetString() != "0")
                return null;
            if (!root.TryGetProperty("imgurl", out var img) || img.ValueKind != JsonValueKind.String)
                return null;
            var url = img.GetString()!;
            // Only web addresses are fetched; the server's answer never names a local file.
            return url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? url : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private Sprite? SavePicture(int id, WebRequest picture, string url)
    {
        if (picture.Error is not null)
        {
            LoggerHelper.Error("SaveFaceImg www null");
            return null;
        }

        var bytes = picture.Bytes;
        if (bytes.Length == 0)
            return null;
        if (Encoding.UTF8.GetString(bytes).Contains("errorcode", StringComparison.Ordinal))
        {
            LoggerHelper.Error("下载头像失败:" + LogMask.WithoutSecrets(picture.Text) + "===url:===" + url);
            return null;
        }

        // Only a picture that decodes is stored, so a bad answer never becomes a face for good.
        var sprite = SpriteFromBytes(bytes);
        if (sprite is null)
            return null;
        var file = FacePath(id);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            if (!File.Exists(file))
            {
                // Written beside and renamed, so a crash never leaves half a face under its name.
                File.WriteAllBytes(file + ".tmp", bytes);
                File.Move(file + ".tmp", file, true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The face is still shown; it is fetched again next time.
            LoggerHelper.Error("the face " + file + " could not be stored: " + e.Message);
        }

        loadedSprDic[id] = sprite;
        return sprite;
    }

    private static string FacePath(int id) => FileUtilNew.GetPersisitPath() + "/face/" + id.ToString(CultureInfo.InvariantCulture) + ".png";

    private Sprite? SpriteFromBytes(byte[] bytes)
    {
        var texture = new Texture2D(imgSize, imgSize);
        return texture.LoadImage(bytes) ? Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), System.Numerics.Vector2.Zero) : null;
    }

    private Sprite? SpriteFromFile(string path) => SpriteFromBytes(File.ReadAllBytes(path));

    /// <summary>A blocking form post; the body is UTF-8 and its byte count the content length.</summary>
    public static string HttpPost(string Url, string postDataStr)
    {
        using var client = new HttpClient();
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(postDataStr));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        using var response = client.PostAsync(new Uri(Url, UriKind.RelativeOrAbsolute), content).GetAwaiter().GetResult();
        var bytes = response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        return WebRequest.Decode(bytes, response.Content.Headers.ContentType?.CharSet);
    }

    /// <summary>Saves a game screenshot as "/gamePhotograhImg/savePhotograhImg.jpg" and reports the path.</summary>
    public void SaveGamePhotograhImg(Texture2D? img, SaveGamePhotograhImgCallBack? callBack)
    {
        if (img is null || callBack is null)
            return;
        var path = "";
        try
        {
            LoggerHelper.Info("准备保存游戏拍照到设备,imgName:" + PhotoName);
            var bytes = img.EncodeToJpg();
            var folder = FileUtilNew.GetPersisitPath() + "/gamePhotograhImg";
            Directory.CreateDirectory(folder);
            path = folder + "/" + PhotoName + ".jpg";
            if (File.Exists(path))
                File.Delete(path);
            File.WriteAllBytes(path, bytes);
            LoggerHelper.Info("保存完成游戏拍照到设备,imgName:" + PhotoName);
            callBack(path, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            callBack(path, e.Message);
        }
    }

    /// <summary>Hands a file to the gallery, only with the storage permission.</summary>
    public void SaveImgToGallery(string filePath)
    {
        if (!HasStoragePermission())
            return;
        Activity.Call("saveImgToGallery", filePath);
    }

    public void SaveImageToPhotosAlbumCallBack(string resultCode)
    {
    }
}
