using System.Text.Json;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.Skins;

public class SkinCatalogueContentTests
{
    static string ContentFile(string name) => Path.Combine(AppContext.BaseDirectory, "content", "skins", name);

    [Fact]
    public void Catalogue_HoldsTrailsAndSwords_WithTheOldSwordAt23AndOneDrawnSword()
    {
        var catalogue = SkinsDataConfig.Load(ContentFile("skins.json"));

        var skins = catalogue.SkinsData;
        Assert.True(skins.Length >= 24);
        Assert.Equal(0, skins[0].m_category);
        Assert.Equal(1, skins[23].m_category);
        Assert.All(skins, s => Assert.InRange(s.m_category, 0, 1));
        Assert.Equal(skins.Length, skins.Select(s => s.m_name).Distinct().Count());
        var drawn = Assert.Single(skins, s => s.isDrawSkin);
        Assert.Equal(1, drawn.m_category);
        Assert.All(skins.Where(s => s.m_flags.HasFlag(SkinFlags.WatchRV)), s => Assert.True(s.m_rvWatchCount >= 1));
    }

    [Fact]
    public void TryList_NamesCatalogueSkinsOnly()
    {
        var catalogue = SkinsDataConfig.Load(ContentFile("skins.json"));

        var trySkins = TrySkinsConfig.Load(ContentFile("try_skins.json"));

        Assert.NotEmpty(trySkins.data);
        Assert.All(trySkins.data, entry => Assert.True(catalogue.GetSkinIndexByName(entry.SkinName) >= 0, entry.SkinName));
    }

    [Theory]
    [InlineData("""{ "androidSkinsData": [ null ] }""")]
    [InlineData("""{ "androidSkinsData": null }""")]
    [InlineData("null")]
    public void Catalogue_WithMissingEntries_IsRefused(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"skins-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            Assert.Throws<JsonException>(() => SkinsDataConfig.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void GetSkinIndexByName_FindsTheFirstMatchAndRefusesEmptyNames()
    {
        var catalogue = new SkinsDataConfig
        {
            androidSkinsData = [new SkinData { m_name = "a" }, new SkinData { m_name = "b" }, new SkinData { m_name = "b" }],
        };
        catalogue.Init();

        Assert.Equal((1, -1, -1, -1), (catalogue.GetSkinIndexByName("b"), catalogue.GetSkinIndexByName("c"),
            catalogue.GetSkinIndexByName(""), catalogue.GetSkinIndexByName(null)));
    }
}
