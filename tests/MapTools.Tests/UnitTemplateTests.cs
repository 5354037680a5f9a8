/*
 * Exercises building templates and unit pictures through UnitEditorModel and the resource lookup.
 * Every test opens its own TestProject first and disposes it at the end; the model calls take no
 * project argument, so the project has to exist before they run. The assertions then read returned
 * values, files under the project's Data folder and the errors the project has collected.
 */
using TarvikMapEditor;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

public class UnitTemplateTests
{
    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("a.b")]
    [InlineData("q\"")]
    [InlineData("")]
    public void TemplatesWithUnfitNamesAreRefused(string idName)
    {
        using var p = new TestProject();
        Assert.False(UnitEditorModel.SaveBuilding(new BuildingInfoData { idName = idName }));
        // Refusal has to come before any folder is made, so even Res must be missing, and an error
        // must have been recorded.
        Assert.False(Directory.Exists(p.Data + "/Res"));
        Assert.NotEmpty(p.Errors);
    }

    [Fact]
    public void TemplatesSaveAndReadBackWithDerivedKeys()
    {
        using var p = new TestProject();
        var t = new BuildingInfoData { idName = "tower", width = 2, height = 2, selectPoints = [new(0, 0), new(0, 1), new(1, 0), new(1, 1)] };
        Assert.True(UnitEditorModel.SaveBuilding(t));
        var back = UnitEditorModel.LoadTemplate<BuildingInfoData>(CommonUtil.GetBuildingConfigRootPath(), "tower")!;
        // Neither selectPointsOnMap nor configId was set on t, so saving or loading has to fill
        // them in.
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0), (1, 1) }, back.selectPointsOnMap!.Select(c => (c.x, c.y)));
        Assert.Equal("1", back.configId);
        Assert.False(UnitEditorModel.SaveBuilding(new BuildingInfoData { idName = "x", name = "say \"hi\"" }));
        Assert.Equal(new[] { "tower" }, UnitEditorModel.ListTemplates(CommonUtil.GetBuildingConfigRootPath()));
    }

    [Fact]
    public void PicturePathsInLowerCaseFindTheResFolder()
    {
        using var p = new TestProject();
        var img = new Texture2D(2, 2);
        // One colour fills the whole picture, so the pixel check below does not depend on row
        // order.
        img.Fill(new Color32(1, 2, 3, 4));
        Directory.CreateDirectory(p.Data + "/Res/rawtexture/building");
        File.WriteAllBytes(p.Data + "/Res/rawtexture/building/fort.png", img.EncodeToPng());
        var model = new UnitEditorModel();
        var sprite = model.GetBuildSprite("fort")!;
        Assert.Equal(new Color32(1, 2, 3, 4), sprite.tex!.GetPixel(1, 1));
        Assert.Same(sprite, model.GetBuildSprite("fort"));
        // The file lies in the building folder only, so asking for the same name as a hill or a
        // dock gives null.
        Assert.Null(model.GetSprite(UnitType.HILL, "fort"));
        Assert.Null(model.GetDockSprite("fort"));
        Assert.Null(EditorResourceLoader.ResolvePath("Assets/../../etc/passwd"));
    }

    [Fact]
    public void UnitPicturesCloneFromObjectTemplatesFoundWhateverTheCase()
    {
        using var p = new TestProject();
        Directory.CreateDirectory(p.Data + "/res/template/hill");
        File.WriteAllText(p.Data + "/res/template/hill/hill_grass_1.template", """{ "name": "shape" }""");
        var model = new UnitEditorModel();
        var clone = model.GetHillByName("hill_grass_1")!;
        Assert.Equal("hill_grass_1", clone.Name);
        Assert.Null(model.GetBuildingByName("missing"));
    }
}
