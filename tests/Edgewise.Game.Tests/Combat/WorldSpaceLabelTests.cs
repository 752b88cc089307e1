/*
 * Checks that a WorldSpaceLabel sets up the canvas on its own object: a negative sort order, the
 * scale for the window size, and a reference to the Text found on a child object.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Tests.Combat;

public sealed class WorldSpaceLabelTests
{
    /// <summary>
    /// The scale is the smaller ratio to a 1080 × 1920 screen: 960 × 540 gives 0.889 across and 540
    /// / 1920 = 0.28125 down, so the height decides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(960, 540, 0.28125f)]
    public void ALabelOverTheWorld_DrawsBelowTheScreensCanvases_AtTheirScale(int width, int height, float scale)
    {
        using var ride = new PlayerFixture();
        ride.Scene.Screen.Width = width;
        ride.Scene.Screen.Height = height;
        var labelObject = ride.Scene.CreateObject("HitPoints", ride.Level.Transform);
        labelObject.Transform.Position = new Vector3(0f, 2f, 6f);
        labelObject.AddComponent<Canvas>();
        var text = ride.Scene.CreateObject("Label", labelObject.Transform).AddComponent<Text>();
        var label = labelObject.AddComponent<WorldSpaceLabel>();
        ride.Tick(2);

        var canvas = labelObject.GetComponent<Canvas>()!;
        Assert.Equal(WorldSpaceLabel.CanvasSortOrder, canvas.SortOrder);
        Assert.True(canvas.SortOrder < 0);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Same(text, label.m_label);
    }
}
