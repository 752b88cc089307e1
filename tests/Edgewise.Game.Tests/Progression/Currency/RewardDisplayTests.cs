/*
 * Tests that a reward display shows the right icon for coins and for a skin, and an amount for
 * coins alone. The constructor builds the display by hand from a text and an image under one root,
 * with icon keys put into the config before the fixture is created. Shown gathers the visible
 * state into one tuple, so each step compares everything at once.
 */
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.Core.Save;

namespace Edgewise.Game.Tests.Progression.Currency;

public sealed class RewardDisplayTests : IDisposable
{
    readonly ProgressionFixture _f;
    readonly RewardDisplay _display;
    readonly Text _name;
    readonly Image _image;

    public RewardDisplayTests()
    {
        var config = TestSkins.Config("ts");
        config.SkinsDataConfig.SkinsData[1].m_icon = "icons/sword_one";
        config.m_currencyIcons = ["icons/coin", "icons/key"];
        _f = new ProgressionFixture(config);
        var root = _f.Scene.CreateObject("Reward");
        _name = _f.Scene.CreateObject("Name", root.Transform).AddComponent<Text>();
        _image = _f.Scene.CreateObject("Icon", root.Transform).AddComponent<Image>();
        _display = root.AddComponent<RewardDisplay>();
        _display.m_textRewardName = _name;
        _display.m_imageReward = _image;
        _display.m_coinFormatString = "+{0}";
    }

    public void Dispose() => _f.Dispose();

    (bool Name, bool Image, string Text, string? Sprite) Shown() =>
        (_name.GameObject.ActiveSelf, _image.GameObject.ActiveSelf, _name.Value, _image.SpriteKey);

    [Fact]
    public void EachKindOfReward_ShowsItsIconAndForCoinsItsAmount()
    {
        _display.Create(Reward.Coins(75));
        Assert.Equal((true, true, "+75", "icons/coin"), Shown());

        _display.Create(Reward.Skin(1));
        _f.Tick();
        // Going from coins to a skin hides the label without clearing it, so the old "+75" remains
        // in the inactive text.
        Assert.Equal((false, true, "+75", "icons/sword_one"), Shown());

        // A null reward is accepted and hides both parts.
        _display.Create(null);
        _f.Tick();
        Assert.False(_name.GameObject.ActiveSelf || _image.GameObject.ActiveSelf);
    }
}
