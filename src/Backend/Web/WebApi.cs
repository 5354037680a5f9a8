/*
 * Answers a client's request for its service addresses, and moves an avatar through three
 * requests: an upload stores the picture and returns a face id, a lookup by picture id returns an
 * address, and that address serves the bytes. Map binds the routes to the handlers, which share
 * only the avatar store, the signing key and the urls delegate. Handlers check the signature
 * before acting, except the one that serves the file itself.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tovan.Backend.Web;

/// <summary>
/// The web API: the signed URL configuration, and the avatar upload and download. Every reply is JSON except the
/// picture itself. A query or form whose signature does not match is refused with status 403.
/// </summary>
internal sealed class WebApi(Signature signature, AvatarStore avatars, Func<WebApiUrls> urls)
{
    public const string UrlConfigPath = "/GetAllUrl";
    public const string ApiPath = "/api/";
    public const string CommonPath = "/common/";

    public void Map(WebApplication app)
    {
        app.MapGet(UrlConfigPath, GetAllUrl);
        app.MapPost(ApiPath + "Picture/newupload", UploadAsync);
        app.MapGet(ApiPath + "Picture/getPicture", GetPicture);
        app.MapGet(ApiPath + "Picture/file/{pictureId}.png", GetPictureFile);
    }

    private IResult GetAllUrl(HttpRequest request)
    {
        if (!signature.VerifiesQuery(request.QueryString.Value ?? ""))
        {
            return Refused();
        }

        // Asked for on each request rather than kept, because the addresses are known only once
        // the servers listen, which can be after this object is built.
        var at = urls();
        return Json(new JsonObject
        {
            ["errcode"] = 0,
            ["stat"] = 0,
            ["data"] = new JsonObject
            {
                ["apiUrl"] = at.Web + ApiPath,
                ["commurl"] = at.Web + CommonPath,
                ["forceUpdate"] = 0,
                ["cdnUrl"] = at.Cdn + "/",
                ["cdnnum"] = at.CdnNumber,
            },
        });
    }

    private async Task<IResult> UploadAsync(HttpRequest request)
    {
        // ReadFormAsync throws on a body that is not a form, so that case is answered with status
        // 400 first.
        if (!request.HasFormContentType)
        {
            return Results.BadRequest();
        }

        var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
        string[] signed = ["nowtime", "ptid", "roleid", "zid"];
        // A missing field counts as empty text in the signed pairs. The order of the names here is
        // free, since Join sorts them.
        var pairs = signed.Select(name => KeyValuePair.Create(name, form[name].ToString()));
        if (!signature.VerifiesPairs(pairs, form["sign"].ToString()))
        {
            return Refused();
        }

        byte[] png;
        try
        {
            png = Convert.FromBase64String(form["data"].ToString());
        }
        catch (FormatException)
        {
            return Failure("data is not Base64");
        }

        // Exactly 1,048,576 bytes still passes. Empty data decodes to no bytes and fails the PNG
        // check.
        if (png.Length > AvatarStore.MaxPictureBytes || !AvatarStore.IsPng(png))
        {
            return Failure("data is not a PNG picture of at most 1 MiB");
        }

        // The reply carries the face id, not the storage key: the first upload is kept under
        // 60000000 and answered with "60000011".
        var faceId = avatars.Add(png);
        return Json(new JsonObject { ["stat"] = "0", ["data"] = faceId.ToString(CultureInfo.InvariantCulture) });
    }

    private IResult GetPicture(HttpRequest request)
    {
        if (!Signature.Matches(request.Query["sign"].ToString(), Signature.OfNothing))
        {
            return Refused();
        }

        // NumberStyles.None admits digits only, so a sign, a space or an empty imgid gives the
        // same failure as an unknown id. The id is the picture id, already 11 below the face id.
        if (!uint.TryParse(request.Query["imgid"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || avatars.Get(id) is null)
        {
            return Failure("no such picture");
        }

        return Json(new JsonObject
        {
            ["stat"] = "0",
            ["imgurl"] = urls().Web + ApiPath + "Picture/file/" + id.ToString(CultureInfo.InvariantCulture) + ".png",
        });
    }

    private IResult GetPictureFile(string pictureId) =>
        uint.TryParse(pictureId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && avatars.Get(id) is { } png
            ? Results.Bytes(png, "image/png")
            : Results.Text("""{"errorcode":1}""", "application/json", statusCode: StatusCodes.Status404NotFound);

    private static IResult Json(JsonObject reply) => Results.Text(reply.ToJsonString(), "application/json");

    /// <summary>
    /// Sent with status 200, so the client has to read stat to see the failure; only Refused sets
    /// 403.
    /// </summary>
    private static IResult Failure(string why) => Json(new JsonObject { ["stat"] = "1", ["msg"] = why });

    private static IResult Refused() =>
        Results.Text("""{"errcode":1,"stat":"1","msg":"bad signature"}""", "application/json",
            statusCode: StatusCodes.Status403Forbidden);
}

/// <summary>The addresses that the URL configuration hands out, known once the servers listen.</summary>
internal sealed record WebApiUrls(string Web, string Cdn, int CdnNumber);
