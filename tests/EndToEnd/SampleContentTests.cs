using Tovan.App;
using Tovan.Client.Assets;
using Tovan.Client.Core.Data;
using Tovan.Engine.Audio;
using Tovan.Engine.Content;
using Tovan.Packer;

namespace Tovan.EndToEnd;

/// <summary>
/// The map tools' client export reaches the packed content as a bundle the scripts read, and only there; the music
/// the sample art program composes is packed beside the pictures, and so is the audio manager's mixer.
/// </summary>
public sealed class SampleContentTests
{
    [Fact]
    public void TheMapExportAndTheMusicArePacked()
    {
        var repository = ClientRun.RepositoryRoot();
        var root = Directory.CreateTempSubdirectory("tovan-content-");
        try
        {
            var project = Path.Combine(repository, "sample", "project");
            var content = SampleContent.Stage(Path.Combine(repository, "sample", "content"), project, Path.Combine(root.FullName, "content"));
            Assert.False(Directory.Exists(Path.Combine(repository, "sample", "content", "ui", "map")));
            Assert.Equal(
                File.ReadAllBytes(Path.Combine(SampleContent.MapExports(project), "north", "north_0.bytes")),
                File.ReadAllBytes(Path.Combine(content, "ui", "map", "north.bundle3d", "north_0.bytes")));

            new ContentPacker().Pack(content, Path.Combine(root.FullName, "package"), Path.Combine(root.FullName, "cdn"), "1.0.0000000001");
            // The world screen's music lies loose in the package, where the audio manager's load finds it.
            var music = AudioDecoders.Decode("world.wav", File.ReadAllBytes(Path.Combine(root.FullName, "package", "sound", "world.wav")));
            Assert.Equal((1, 22050), (music.Channels, music.Frequency));
            Assert.InRange(music.Length, 5, 6);
            Assert.Equal(14, ((AudioMixer)AudioMixer.Read("game.mixer", File.ReadAllBytes(Path.Combine(root.FullName, "package", "audio", "game.mixer")))[0]).ExposedNames.Count);
            var id = Md5Text.Of("ui/map/north.bundle3d");
            var bundle = Bundle.LoadFromFile(Path.Combine(root.FullName, "package", id[..1], id))!;
            try
            {
                var header = new BitStream();
                header.SetBytes(bundle.LoadAsset<TextAsset>("north")!.Bytes);
                Assert.Equal((40, 30, 50), (header.ReadInt(), header.ReadInt(), header.ReadInt()));
            }
            finally
            {
                bundle.Unload(true);
            }
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
