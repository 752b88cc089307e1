/*
 * Checks the skin content files beside the test program, then the loader and the name lookup on
 * small made-up input. The content tests tie several files together: the catalogue, one template
 * per skin model, the player's sword prefab and the try list. An edit to any of these can
 * therefore fail a test without a code change.
 */
using System.Text.Json;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.Skins;

public class SkinCatalogueContentTests
{
    static string ContentFile(string name) => Path.Combine(AppContext.BaseDirectory, "content", "skins", name);

    [Fact]
    public void Catalogue_OffersEveryWayToWinASkin_AndOneDrawnSword()
    {
        var skins = SkinsDataConfig.Load(ContentFile("skins.json")).SkinsData;

        Assert.Equal(0, skins[0].m_category);
        Assert.All(skins, s => Assert.InRange(s.m_category, 0, 1));
        // Names must differ because the lookup by name returns the first match, so a second skin
        // of the same name could not be reached by it.
        Assert.Equal(skins.Length, skins.Select(s => s.m_name).Distinct().Count());
        var drawn = Assert.Single(skins, s => s.isDrawSkin);
        Assert.Equal(1, drawn.m_category);
        Assert.Equal(SkinFlags.None, skins.First(s => s.m_category == 1).m_flags);  // the first sword, everyone's from the start, is not for sale
        // Distinct makes this a check on the set of counts: any number of ad skins may exist, but
        // they need 1 or 3 ads, and both counts must occur.
        Assert.Equal([1, 3], skins.Where(s => s.HasFlag(SkinFlags.WatchRV)).Select(s => s.m_rvWatchCount).Distinct().Order());
        // There is no Distinct here, so exactly four skins have a level gate, one for each value.
        Assert.Equal([5, 10, 15, 20], skins.Select(s => s.m_requiredCompletedLevelCount).Where(r => r > 0).Order());
        Assert.Contains(skins, s => s.HasFlag(SkinFlags.BuyWithCoins) && s.m_costCoins > 0);
    }

    [Fact]
    public void EverySkinModel_IsATemplateOfItsName_AndAChildOfThePlayersSword()
    {
        var skins = SkinsDataConfig.Load(ContentFile("skins.json")).SkinsData;
        var sword = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "prefabs", "sword.json"));

        foreach (var skin in skins.Where(s => !s.isDrawSkin))
        {
            // Cuts the folder prefix by length: "skins/abc" becomes "abc", the name of the
            // template file and the name expected inside it.
            var name = skin.m_object["skins/".Length..];
            using var template = JsonDocument.Parse(File.ReadAllText(ContentFile(name + ".json")));
            Assert.Equal(name, template.RootElement.GetProperty("name").GetString());
            // A plain text search, so the spacing after the colon in sword.json has to match as
            // well as the value.
            Assert.Contains($"\"template\": \"{skin.m_object}\"", sword);
        }
    }

    [Fact]
    public void TryList_NamesCatalogueSkinsOnly()
    {
        var catalogue = SkinsDataConfig.Load(ContentFile("skins.json"));

        var trySkins = TrySkinsConfig.Load(ContentFile("try_skins.json"));

        Assert.NotEmpty(trySkins.data);
        Assert.All(trySkins.data, entry => Assert.True(catalogue.GetSkinIndexByName(entry.SkinName) >= 0, entry.SkinName));
    }

    /// <summary>
    /// The three rows cover a null entry, a null array and a document that is null as a whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "androidSkinsData": [ null ] }""")]
    [InlineData("""{ "androidSkinsData": null }""")]
    [InlineData("null")]
    public void Catalogue_WithMissingEntries_IsRefused(string json)
    {
        // Load takes a path, so the text has to go through a real file. The GUID keeps the rows
        // and parallel runs from sharing one.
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

        // "b" stands at 1 and 2, so 1 is returned. An unknown, an empty and a null name each give
        // -1 and don't throw.
        Assert.Equal((1, -1, -1, -1), (catalogue.GetSkinIndexByName("b"), catalogue.GetSkinIndexByName("c"),
            catalogue.GetSkinIndexByName(""), catalogue.GetSkinIndexByName(null)));
    }
}
