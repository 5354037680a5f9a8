using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Tovan.Client.Core.Logging;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Lua;

namespace Tovan.util;

/// <summary>MD5 texts, the local-text cipher with a key set at run time, array copies and application forwards.</summary>
public static class CommonUtil
{
    // The cipher's IV: eight zero bytes.
    private static readonly byte[] vk = new byte[8];
    private static readonly object lockObj = new();
    private static byte[] key = [];
    private static Dictionary<string, string>? localEncryptDict;

    /// <summary>Seconds added (× 1000) to the 10-second base of the login time-out.</summary>
    public static double ConnectGatewayTime = 1.0;

    public static double SocketBeginPassCmdTime = 2000;
    public static double SocketStopPassCmdTime = 500;

    /// <summary>Key of the local-text cipher; empty until <see cref="SetKey"/>.</summary>
    public static string encryptKey = "";

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string text) => Md5Sum(Encoding.UTF8.GetBytes(text));

    public static string Md5Sum(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>MD5 of a file read through a shared read-only stream; a missing file is an error.</summary>
    public static string Md5File(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 8192);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>Stores the key, padded with blanks or cut to 8 characters when not empty.</summary>
    public static void SetKey(string text)
    {
        encryptKey = text ?? "";
        if (encryptKey.Length > 0)
            encryptKey = encryptKey.PadRight(8)[..8];
        key = Encoding.UTF8.GetBytes(encryptKey);
    }

    /// <summary>"_" back to "/", Base64, then DES-CBC with the key and a zero IV; the text unchanged without a key.</summary>
    public static string Decrypt(string text)
    {
        if (encryptKey.Length == 0)
            return text;
        var data = Convert.FromBase64String(text.Replace('_', '/'));
        using var des = DES.Create();
        des.Key = key;
        return Encoding.UTF8.GetString(des.DecryptCbc(data, vk, PaddingMode.PKCS7));
    }

    public static string Encrypt(string text) => text;

    public static string GetLocalEncryptPath(string text) => text[..1] + "/" + text;

    /// <summary>The local file name of a version-database entry; download threads may call it.</summary>
    public static string GetLocalEncryptPath(VerData entry)
    {
        lock (lockObj)
            return entry.GetFileName(false);
    }

    [LuaHidden]
    public static void Add2LocalEncryptPath(string k, string value) => (localEncryptDict ??= [])[k] = value;

    public static void ClearData() => localEncryptDict = null;

    public static void ApplicationQuit() => AndroidUtil.ExitGame();

    public static bool GetPermission(string name) =>
        Tovan.Engine.EngineHost.Current is null || Tovan.HomeMgr.Instance.GetPermission(name, "");

    public static string GetAppVersionName() => AndroidUtil.GetVersionName();

    public static bool CheckApishareLinkFacebook() => true;

    public static bool CheckHasKakaoShare() => true;

    public static void SetActiveSelf(SceneObject? obj, bool state)
    {
        if (obj is not null && obj.ActiveSelf != state)
            obj.SetActive(state);
    }

    public static bool Verify(bool condition, string message)
    {
        if (!condition)
            LoggerHelper.Error(message, true);
        return condition;
    }

    public static int countArray(System.Collections.IEnumerable list)
    {
        var n = 0;
        foreach (var unused in list)
            n++;
        return n;
    }

    public static object? getObjectValue(string name, object obj)
    {
        try
        {
            var type = obj.GetType();
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            if (field is not null)
                return field.GetValue(obj);
            return type.GetProperty(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(obj);
        }
        catch (Exception)
        {
            // A value that cannot be read is reported as none; the scripts test for it.
            return null;
        }
    }

    public static void setObjectValue(string name, object obj, object? value)
    {
        var field = obj.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(obj.GetType().FullName, name);
        field.SetValue(obj, value is null ? null : Convert.ChangeType(value, Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType, CultureInfo.InvariantCulture));
    }

    public static int simpleRelation(int n) => n & 7;

    /// <summary>A colour from the first six hexadecimal digits RRGGBB, alpha 255.</summary>
    public static Color32 HexToColor(string text)
    {
        byte Pair(int at) => byte.Parse(text.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color32(Pair(0), Pair(2), Pair(4), 255);
    }

    public static bool properlyToOccupation(int occupation, int property) =>
        occupation is 1 or 2 || property is not (15 or 16) || (property == 15 && occupation is 3 or 4);

    public static int getIdByOccupy(string ids, int occupation)
    {
        var parts = ids.Split(',');
        var text = parts.Length == 4 ? parts[occupation - 1] : ids;
        return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public static int GetObjSize(object? obj) => -1;

    public static void ShowMemInfo(string prefix)
    {
    }

    /// <summary>Loads PNG or JPEG bytes into the texture; a sprite over the whole texture with its pivot at (0, 0).</summary>
    public static Sprite LoadImage(Texture2D texture, byte[] bytes)
    {
        // Bytes that are no picture leave the texture as it was; the sprite then shows that.
        texture.LoadImage(bytes);
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), System.Numerics.Vector2.Zero);
    }

    /// <summary>Appends every item of a list or array to the list, in order.</summary>
    [LuaHidden]
    public static void CopyArray(System.Collections.IList list, System.Collections.IEnumerable source)
    {
        foreach (var item in source)
            list.Add(item);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(CommonUtil));
}
