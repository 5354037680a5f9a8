/*
 * Checks that FirstValues.RestoreAll brings process-wide state back to its starting point, so that
 * one test cannot influence the next. Two tests run StaticsCheck over the engine's assembly.
 * Another runs it over four small holders declared here, two that register a FirstValues and two
 * that do not, to show that the check itself can fail. The last one fills the engine's registries,
 * caches and pools, restores, and looks for leftovers.
 */
using System.Text;
using Tovan.Engine.Content;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Text;

namespace Tovan.Engine.Tests;

public sealed class FreshStartTests
{
    /// <summary>
    /// Adding a static to the engine without registering its first value makes this test fail.
    /// </summary>
    [Fact]
    public void EveryStaticOfTheEngineIsCovered() => StaticsCheck.EveryStaticIsCovered(typeof(EngineHost).Assembly);

    [Fact]
    public void AFreshStartReturnsEveryStaticOfTheEngineToWhatAFreshProcessFinds()
    {
        // This run starts the console quiet, which a second copy does not know of.
        var changed = StaticsCheck.AResetReturnsEveryStaticToWhatAFreshProcessFinds(typeof(EngineHost).Assembly, FirstValues.RestoreAll, typeof(EngineLog));
        // Guards against an empty success: if hardly any static had been changed beforehand, the
        // comparison after the reset would prove little.
        Assert.True(changed >= 15, "only " + changed + " statics were changed");
    }

    // Holders of process-wide values: the forgetful ones keep no first values, the careful ones do.
    private static class Forgetful
    {
        public static int Count;
        public static readonly int[] Table = [1, 2];
        /// <summary>
        /// Neither this nor Gate is in the expected list below: an empty array has no element to
        /// change, and a bare object carries no data.
        /// </summary>
        public static readonly int[] None = [];
        public static readonly object Gate = new();
    }

    /// <summary>
    /// Statics of a generic class exist separately for each type argument, so the check reports the
    /// open type while the test changes the string version.
    /// </summary>
    private static class ForgetfulPool<T>
    {
        public static readonly Stack<T> Free = new();
        public static int Lent;
    }

    private static class Careful
    {
        public static int Count = 1;
        public static readonly int[] Table = [1, 2];

        /// <summary>
        /// Static initialisers run in textual order, so this must stay below the fields: Count is 1
        /// and Table is filled by the time it is built.
        /// </summary>
        private static FirstValues First { get; } = new(typeof(Careful));
    }

    private static class CarefulPool<T>
    {
        public static readonly Stack<T> Free = new();

        /// <summary>
        /// Built once per type argument, when that version of the class is first used, so each
        /// version registers itself.
        /// </summary>
        private static FirstValues First { get; } = new(typeof(CarefulPool<T>));
    }

    [Fact]
    public void AStaticThatNoFreshStartCoversFailsTheCheckByNameAndACoveredOneIsAsAtFirstAfterIt()
    {
        // An array's contents and a generic class's statics are state too: the check names them as it names a number.
        Assert.Equal(
            [
                typeof(Forgetful).FullName + ".Count (Int32)",
                typeof(Forgetful).FullName + ".Table (Int32[])",
                typeof(ForgetfulPool<>).FullName + ".Free (Stack`1)",
                typeof(ForgetfulPool<>).FullName + ".Lent (Int32)",
            ],
            StaticsCheck.Uncovered([typeof(Forgetful), typeof(ForgetfulPool<>), typeof(Careful), typeof(CarefulPool<>)]));

        Forgetful.Count = 5;
        Forgetful.Table[0] = 5;
        ForgetfulPool<string>.Lent = 5;
        // This access makes Careful's initialisers run first, so First exists before 5 replaces
        // the 1.
        Careful.Count = 5;
        Careful.Table[0] = 5;
        CarefulPool<string>.Free.Push("lent");
        FirstValues.RestoreAll();
        // What would reach the next test by luck.
        Assert.Equal((5, 5, 5), (Forgetful.Count, Forgetful.Table[0], ForgetfulPool<string>.Lent));
        // Table is readonly and its reference did not change, so getting 1 back shows that array
        // contents are restored too.
        Assert.Equal((1, 1), (Careful.Count, Careful.Table[0]));
        Assert.Empty(CarefulPool<string>.Free);
        (Forgetful.Count, Forgetful.Table[0], ForgetfulPool<string>.Lent) = (0, 1, 0);
    }

    [Fact]
    public void AFreshStartLetsGoOfWhatTheEngineHeldBeyondItsSettings()
    {
        // What one test gives the engine (content, shaders, a font, pooled textures) a test after it would find.
        const string Empty = "#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n";
        // Answers for one name alone, so finding Test/Looked later would mean that the lookup
        // itself had survived.
        Shader.AddLookup(name => name == "Test/Looked" ? Empty : null);
        Shader.Register(Shader.Parse("Test/Given", Empty));
        Shader.Globals.SetFloat(ShaderProperty.ToId("_Leftover"), 1f);
        var bundle = Bundle.LoadFromBytes(BundleWriter.Write("left.bundle3d", [new("a.txt", Encoding.UTF8.GetBytes("a"))]))!;
        var temporary = RenderTexture.GetTemporary(8, 8);
        // Released on purpose: it now waits in the pool, where the next request for 8 by 8 could
        // pick it up.
        RenderTexture.ReleaseTemporary(temporary);
        var font = Font.Default;
        var canvasMaterial = Tovan.Engine.Canvas.CanvasMaterials.Default;

        FirstValues.RestoreAll();

        Assert.Null(Shader.Find("Test/Looked"));
        Assert.Null(Shader.Find("Test/Given"));
        Assert.False(Shader.Globals.Has(ShaderProperty.ToId("_Leftover")));
        Assert.Empty(Bundle.AllLoaded);
        // Dropping the bundle from the list is not enough; it and the pooled texture must also be
        // destroyed, so that what they hold is let go.
        Assert.True(bundle.IsDestroyed);
        Assert.True(temporary.IsDestroyed);
        Assert.NotSame(temporary, RenderTexture.GetTemporary(8, 8));
        // Default must build a new font after the restore, and the canvas material likewise,
        // instead of handing out the cached one.
        Assert.NotSame(font, Font.Default);
        Assert.NotSame(canvasMaterial, Tovan.Engine.Canvas.CanvasMaterials.Default);
    }
}
