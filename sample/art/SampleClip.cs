using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Tovan.SampleArt;

/// <summary>
/// The sample's video: four seconds of a walled town at dawn, the sun climbing and a banner rising, with a chime each
/// second and three subtitles, for the video panel's gallery page. The pictures are drawn here and piped raw into the
/// system's ffmpeg, which encodes them with a generated tone as MPEG-4 (bit-exact and on one thread, so the same
/// program writes the same bytes). Content: "ui/movie/gallery.mp4" and its SubRip text "ui/movie/gallery.srt".
/// </summary>
public static class SampleClip
{
    public const string VideoPath = "ui/movie/gallery.mp4";
    public const string SubtitlePath = "ui/movie/gallery.srt";

    private const int Width = 480;
    private const int Height = 270;
    private const int Rate = 25;
    private const int Seconds = 4;

    private const string Subtitles =
        "1\n00:00:00,300 --> 00:00:01,400\n清晨，城外的大地图醒来\n\n" +
        "2\n00:00:01,600 --> 00:00:02,800\n旗帜升起，号角响起\n\n" +
        "3\n00:00:03,000 --> 00:00:03,900\nThe clip loops from here\n";

    public static void Draw(ArtSet art)
    {
        using var backdrop = Backdrop();
        var temp = Path.Combine(Path.GetTempPath(), $"tovan-sample-clip-{Environment.ProcessId}.mp4");
        try
        {
            Encode(backdrop, temp);
            art.ContentFile(VideoPath, File.ReadAllBytes(temp));
        }
        finally
        {
            File.Delete(temp);
        }

        art.ContentFile(SubtitlePath, System.Text.Encoding.UTF8.GetBytes(Subtitles));
    }

    private static void Encode(SKBitmap backdrop, string target)
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardError = true };
        var inv = CultureInfo.InvariantCulture;
        // A chime each second, a fourth higher each time, fading within the second.
        var chime = $"aevalsrc=0.25*sin(2*PI*(392+131*floor(t))*t)*exp(-4*mod(t\\,1)):s=44100:d={Seconds.ToString(inv)}";
        foreach (var a in new[]
        {
            "-nostdin", "-v", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}", "-r", Rate.ToString(inv), "-i", "pipe:0",
            "-f", "lavfi", "-i", chime,
            "-map", "0:v", "-map", "1:a", "-shortest",
            "-c:v", "mpeg4", "-q:v", "3", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "64k",
            "-threads", "1", "-map_metadata", "-1", "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
            "-f", "mp4", target,
        })
        {
            info.ArgumentList.Add(a);
        }

        Process p;
        try
        {
            p = Process.Start(info) ?? throw new InvalidOperationException("ffmpeg did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("the sample video needs the ffmpeg program: " + e.Message, e);
        }

        using (p)
        {
            var errors = p.StandardError.ReadToEndAsync();
            using (var input = p.StandardInput.BaseStream)
            {
                // Every pixel is opaque, so premultiplied bytes are the straight ones ffmpeg reads.
                using var frame = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
                for (var i = 0; i < Rate * Seconds; i++)
                {
                    DrawFrame(frame, backdrop, (float)i / Rate);
                    input.Write(frame.GetPixelSpan());
                }
            }

            p.WaitForExit();
            if (p.ExitCode != 0)
                throw new InvalidOperationException("ffmpeg could not encode the sample video: " + errors.Result);
        }
    }

    // The land, a road and a walled town, drawn once.
    private static SKBitmap Backdrop()
    {
        using var s = new Sketch(Width, Height, 501);
        using (var land = Sketch.Poly(0, 150, Width, 130, Width, Height, 0, Height))
            s.Fill(land, Palette.GrassLight, Palette.GrassDark, 0);
        using (var road = Sketch.Poly(210, Height, 270, Height, 250, 140, 238, 140))
            s.Fill(road, Palette.Road, Palette.RoadDark, 0);
        Iso.Wall(s, 150, 190, 330, 190, 26, Palette.Stone);
        Iso.House(s, 190, 176, 26, 22, 18, Palette.Plaster, Palette.Roof);
        Iso.House(s, 300, 172, 22, 20, 16, Palette.Plaster, Palette.RoofBlue);
        Iso.Tower(s, 245, 186, 20, 70, Palette.StoneLight, Palette.Roof);
        return s.Finish(0.04f);
    }

    private static void DrawFrame(SKBitmap frame, SKBitmap backdrop, float t)
    {
        var k = t / Seconds;
        using var canvas = new SKCanvas(frame);
        var dawn = Rgb.Mix(Palette.Banner.Shade(0.7f), Palette.WaterShallow, k);
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 150),
                [Palette.WaterDeep.Sk, dawn.Sk, Palette.Gold.Sk], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, Width, 150, sky);
        }

        using (var sun = new SKPaint { IsAntialias = true, Color = Palette.Gold.Shade(1.1f).Sk })
            canvas.DrawCircle(40 + (400 * k), 130 - (100 * MathF.Sin(k * MathF.PI * 0.8f)), 18, sun);

        // The backdrop's sky is transparent above the land line, so the drawn sky shows through.
        canvas.DrawBitmap(backdrop, 0, 0);
        using (var pole = new SKPaint { IsAntialias = true, Color = Palette.WoodDark.Sk, StrokeWidth = 3 })
            canvas.DrawLine(245, 116, 245, 56, pole);
        var top = 112 - (50 * Math.Clamp(t / 2.5f, 0f, 1f));
        using (var cloth = new SKPaint { IsAntialias = true, Color = Palette.BannerBlue.Sk })
        {
            using var flag = new SKPath();
            var wave = 4 * MathF.Sin(t * 6f);
            flag.MoveTo(246, top);
            flag.QuadTo(262, top - 4 + wave, 280, top + 2);
            flag.LineTo(280, top + 20);
            flag.QuadTo(262, top + 16 + wave, 246, top + 18);
            flag.Close();
            canvas.DrawPath(flag, cloth);
        }

        // A progress strip along the bottom, one notch a second.
        using var strip = new SKPaint { Color = Palette.Ink.WithAlpha(0.6f).Sk };
        canvas.DrawRect(0, Height - 8, Width, 8, strip);
        using var done = new SKPaint { Color = Palette.Gold.Sk };
        canvas.DrawRect(0, Height - 8, Width * k, 8, done);
        for (var n = 1; n < Seconds; n++)
            canvas.DrawRect((Width * n / (float)Seconds) - 1, Height - 8, 2, 8, strip);
    }
}
