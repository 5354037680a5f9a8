using System.Globalization;
using Tovan.Client.Core;
using Tovan.Client.Core.Events;
using Tovan.Engine.Web;
using Tovan.util;

/// <summary>
/// The web-API GET requests, each under a text key chosen by the caller. A finished request is announced once on
/// the bus as "WWW_CALL_BACK" [key, error text, body text]; an empty error text means success. The manager polls
/// from the frame pump only while it has requests. Main thread only.
/// </summary>
public static class CSWWWMgr
{
    private static bool isUpdating;
    private static Dictionary<string, WebRequest>? wwws;
    private static Dictionary<string, WebRequest>? willAddList;
    private static List<string>? willRemoveList;

    /// <summary>The signing key shared with the web API (a setting; never logged).</summary>
    public static string md5Key => CoreSettings.SignKey;

    /// <summary>True while the poller is registered with the pump.</summary>
    public static bool IsUpdating => isUpdating;

    /// <summary>A signed GET of <paramref name="url"/> with the query of the (name, value) pairs in <paramref name="args"/>.</summary>
    public static void ArgsSignWWWRequire(string key, string url, params object?[] args) =>
        AddToWWWs(key, WebRequest.Get(GetUrlByArgs(url, md5Key, args)));

    /// <summary>The same without a signature, after dropping a running request of the key.</summary>
    public static void ArgsWWWRequire(string key, string url, params object?[] args)
    {
        DisposeExistWWW(key);
        AddToWWWs(key, WebRequest.Get(GetUrlByArgs(url, "", args)));
    }

    public static void NoArgsWWWRequire(string key, string url)
    {
        DisposeExistWWW(key);
        AddToWWWs(key, WebRequest.Get(url));
    }

    /// <summary>
    /// <paramref name="url"/> + "?" + the query of a flat name, value, name, value array; an unpaired last element is
    /// ignored and a repeated name keeps its last value.
    /// </summary>
    /// <exception cref="InvalidCastException">A name that is not a text.</exception>
    public static string GetUrlByArgs(string url, string key, object?[] args)
    {
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            pairs[(string)args[i]!] = TextForm(args[i + 1]);
        }

        return url + "?" + GetArgsStr(pairs, key);
    }

    /// <summary>
    /// The pairs sorted by name, joined as name=escaped value with "&amp;"; with a key, "&amp;sign=" and the MD5 of the
    /// joined text followed by "&amp;key=" and the key.
    /// </summary>
    public static string GetArgsStr(IReadOnlyDictionary<string, string> pairs, string key)
    {
        var joined = string.Join('&', pairs.Keys.Order(StringComparer.InvariantCulture)
            .Select(name => name + "=" + StringTools.UrlEncode(pairs[name])));
        return key.Length == 0 ? joined : joined + "&sign=" + CommonUtil.Md5Sum(joined + "&key=" + key);
    }

    public static void DisposeExistWWW(string key) => AddToRemoveList(key);

    /// <summary>The per-frame poll: removals, then additions, then completions; unregisters itself when idle.</summary>
    public static void OnUpdate()
    {
        if (willRemoveList is { } removals)
        {
            willRemoveList = null;
            foreach (var key in removals)
            {
                if (wwws is not null && wwws.Remove(key, out var dropped))
                {
                    dropped.Dispose();
                }
            }
        }

        if (willAddList is { } additions)
        {
            willAddList = null;
            wwws ??= new Dictionary<string, WebRequest>(StringComparer.Ordinal);
            foreach (var (key, request) in additions)
            {
                if (wwws.Remove(key, out var replaced))
                {
                    replaced.Dispose();
                }

                wwws[key] = request;
            }
        }

        if (wwws is { } running)
        {
            var finished = new List<(string Key, WebRequest Request)>();
            foreach (var (key, request) in running.ToArray())
            {
                // A key that a listener of this same pass dropped is not announced.
                if (!request.IsDone || willRemoveList?.Contains(key) == true)
                {
                    continue;
                }

                finished.Add((key, request));
                CSEventTool.Send(CSEventType.WWW_CALL_BACK, [key, request.Error ?? "", request.Text ?? ""]);
            }

            foreach (var (key, request) in finished)
            {
                if (running.TryGetValue(key, out var current) && current == request)
                {
                    running.Remove(key);
                }

                request.Dispose();
            }
        }

        if ((wwws?.Count ?? 0) == 0 && (willRemoveList?.Count ?? 0) == 0 && (willAddList?.Count ?? 0) == 0)
        {
            wwws = null;
            willAddList = null;
            willRemoveList = null;
            CSUpdateMgr.Instance.RemoveUpdate(OnUpdate);
            isUpdating = false;
        }
    }

    private static void AddToWWWs(string key, WebRequest request)
    {
        willAddList ??= new Dictionary<string, WebRequest>(StringComparer.Ordinal);
        if (willAddList.Remove(key, out var staged))
        {
            staged.Dispose();
        }

        willAddList[key] = request;
        willRemoveList?.Remove(key);
        if (!isUpdating)
        {
            CSUpdateMgr.Instance.AddToUpdate(OnUpdate);
            isUpdating = true;
        }
    }

    // A staged request of the key is disposed too: forgetting it would leave it running unseen.
    private static void AddToRemoveList(string key)
    {
        willRemoveList ??= [];
        if (!willRemoveList.Contains(key))
        {
            willRemoveList.Add(key);
        }

        if (willAddList is not null && willAddList.Remove(key, out var staged))
        {
            staged.Dispose();
        }
    }

    // A fresh start of the process: the running and the staged requests stop; the poller went with the pump.
    private static void DisposeRequests()
    {
        foreach (var request in (wwws?.Values.AsEnumerable() ?? []).Concat(willAddList?.Values.AsEnumerable() ?? []))
            request.Dispose();
    }

    // The values' default text forms as the web API expects them: 15 significant digits for a double, 7 for a float.
    private static string TextForm(object? value) => value switch
    {
        null => "",
        string text => text,
        double d => d.ToString("G15", CultureInfo.InvariantCulture),
        float f => f.ToString("G7", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(CSWWWMgr), DisposeRequests);
}
