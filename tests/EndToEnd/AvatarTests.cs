/*
 * Takes a picture through the whole client, from the gallery up to the backend and back as a
 * sprite. The test waits for the client to be ready, plants a PNG, selects it, and uses the face
 * id from the upload event to ask for the sprite again. Callbacks fill local variables, and
 * RunUntil runs frames until they are set.
 */
using Tovan.Client.Core.Events;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Sys;
using Tovan.util;

namespace Tovan.EndToEnd;

/// <summary>An avatar picked in the gallery goes up to the web API and comes back by its face id.</summary>
public sealed class AvatarTests
{
    [Fact]
    public async Task AnAvatarGoesUpAndComesBack()
    {
        await using var run = await ClientRun.StartAsync();
        run.Launch();
        await run.RunUntil(() => LocalConfig.gameLife == GameLifeType.READY, "game life 1");
        // The player's picture: off screen, the gallery takes the newest one of the Pictures folder.
        var red = new Color32(200, 20, 20, 255);
        Directory.CreateDirectory(run.Activity!.PicturesFolder);
        File.WriteAllBytes(Path.Combine(run.Activity.PicturesFolder, "me.png"), Texture2D.EncodePng(Enumerable.Repeat(red, 64 * 64).ToArray(), 64, 64));
        (LocalConfig.zoneId, LocalConfig.roleId) = ("1", "7");
        uint? faceId = null;
        object? picked = null;
        // The handler is added before the selection starts, so the completion event cannot be
        // missed.
        CSEventTool.Add(CSEventType.UPLOAD_FACE_COMPLETE, args => faceId = (uint)args[0]!);

        var gallery = GalleryUtil.GetInstance();
        gallery.SelectFaceImg(args => picked = args[0]);
        await run.RunUntil(() => faceId is not null, "the upload");
        Assert.IsType<Sprite>(picked);
        Assert.False(gallery.uploading);

        object?[]? answer = null;
        // The null result means no sprite is at hand yet; it arrives later through the callback.
        Assert.Null(gallery.GetFaceSpriteById(faceId!.Value, args => answer = args));
        await run.RunUntil(() => answer is not null, "the download");

        var sprite = Assert.IsType<Sprite>(answer![1]);
        // The picture is one flat red, so its middle keeps that colour even if the size changes on
        // the way.
        var centre = sprite.Texture.GetPixel(sprite.Texture.Width / 2, sprite.Texture.Height / 2);
        Assert.Equal((red.R, red.G, red.B, red.A), (centre.R, centre.G, centre.B, centre.A));
        Assert.True(File.Exists(Path.Combine(run.Data, "face", answer[0] + ".png")));
    }
}
