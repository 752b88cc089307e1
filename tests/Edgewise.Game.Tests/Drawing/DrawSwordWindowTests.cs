/*
 * Exercises the drawing window on a fresh game root for each test. Most tests feed normalized
 * points straight to the drag listeners, where x and y run from -0.5 to 0.5 across the panel; two
 * send scripted pointer input, so that the conversion from screen to panel is covered too. The
 * window turns those fractions into canvas units, and the length limits of 300 and 2000 are
 * measured in those units. Clicking go saves the stroke and builds the sword, while leaving by the
 * back key discards it.
 */
using System.Numerics;
using Edgewise.Engine.Input;
using Edgewise.Engine.Ui;
using Edgewise.Game.Drawing;

namespace Edgewise.Game.Tests.Drawing;

/// <summary>The drawing window from its shipped template: the panel is 900 × 1060 canvas units, its centre at (540, 1050).</summary>
public sealed class DrawSwordWindowTests : IDisposable
{
    const float PanelWidth = 900f, PanelHeight = 1060f;
    static readonly Vector2 PanelCentre = new(540f, 1050f);

    readonly DrawFixture _f = new();

    public void Dispose() => _f.Dispose();

    Button GoButton(DrawSwordWindow window) => window.buttonReward!.GetComponent<Button>()!;

    [Theory]
    [InlineData(299.99f, false)]
    [InlineData(300f, true)]
    public void TheGoButton_WakesAtTheShortestLength(float length, bool interactable)
    {
        var window = _f.OpenWindow();

        window.DragListener(Vector3.Zero);
        // A horizontal move involves only the panel's width: 300 / 900 is a third of the panel,
        // which the drawer turns back into 300 units.
        window.DragListener(new Vector3(length / PanelWidth, 0f, 0f));

        Assert.Equal(length, window.drawer!.Lenght);
        Assert.Equal(interactable, window.IsLineLenghtEnough);
        Assert.Equal(interactable, GoButton(window).Interactable);
    }

    [Fact]
    public void TheStroke_StopsGrowingOncePast2000_UntilANewTouch()
    {
        var window = _f.OpenWindow();
        // 810 units a segment: the third one takes the stroke past 2000.
        for (var i = 0; i < 8; i++) window.DragListener(new Vector3(i % 2 == 0 ? -0.45f : 0.45f, 0f, 0f));

        // The length runs 0, 810, 1620, 2430. The limit is checked against the length already
        // drawn, so the point that crosses it is kept and the other four are dropped.
        Assert.Equal(4, window.drawer!.PointsCount);
        Assert.Equal(3 * 810f, window.drawer.Lenght, 0.01f);
        Assert.True(window.IsLineMaxLenght);

        // A new touch empties the stroke without adding a point of its own, so the next drag
        // leaves exactly one.
        window.BeginDragListener(Vector3.Zero);
        Assert.Equal(0, window.drawer.PointsCount);
        window.DragListener(new Vector3(0.2f, 0f, 0f));
        Assert.Equal(1, window.drawer.PointsCount);
    }

    /// <summary>
    /// Last row traced: screen y 1135 is canvas y 1920 - 1135 = 785, so x = (765 - 540) / 900 =
    /// 0.25 and y = (785 - 1050) / 1060 = -0.25.
    /// </summary>
    [Theory]
    [InlineData(540f, 870f, 0f, 0f)]          // the panel's centre (screen y runs down)
    [InlineData(0f, 0f, -0.5f, 0.5f)]         // above and left of the panel: its top-left corner
    [InlineData(1080f, 1920f, 0.5f, -0.5f)]   // below and right: its bottom-right corner
    [InlineData(765f, 1135f, 0.25f, -0.25f)]
    public void PanelPositions_AreClampedToThePanel_WithYUp(float screenX, float screenY, float x, float y)
    {
        var window = _f.OpenWindow();
        // The position is read from the pointer even with no button held; the tick makes the
        // scripted move current.
        _f.Input.Move(new Vector2(screenX, screenY), held: false);
        _f.Tick();

        var position = window.drawPanel!.NormalizeInBorders();

        Assert.Equal(x, position.X, 0.0001f);
        Assert.Equal(y, position.Y, 0.0001f);
        Assert.Equal(0f, position.Z);
    }

    [Fact]
    public void ARealDrag_DrawsFromTheFirstPositionFarEnoughFromTheCentre()
    {
        var window = _f.OpenWindow();
        var minAmplitude = window.drawPanel!.minAmplitude;
        Assert.Equal(_f.Game.gameConfig!.DrawSwordConfig.minAmplitude, minAmplitude);

        // Straight up from the panel's centre, 10 canvas units a frame.
        var start = _f.Screen(PanelCentre);
        _f.Input.Press(start);
        // Subtracting moves up, as screen y runs down. Sixty steps make 600 units, 70 past the top
        // edge, which is 530 above the centre.
        for (var step = 1; step <= 60; step++) _f.Input.Press(start - new Vector2(0f, 10f * step));
        _f.Input.Release(start - new Vector2(0f, 600f));
        _f.Play();

        var points = window.drawer!.GetCoordinates();
        // Guards the loop below, which would pass on an empty stroke without checking anything.
        Assert.True(points.Length > 10, $"{points.Length} points");
        // Every point is at least the amplitude (squared, in panel units) from the one before, the first from the centre.
        var previous = Vector2.Zero;
        foreach (var point in points)
        {
            // Coordinates come back in canvas units from the panel's centre. Dividing by the
            // panel's size restores the fractions that minAmplitude is compared in: y = 530
            // becomes 0.5.
            var panel = new Vector2(point.X / PanelWidth, point.Y / PanelHeight);
            Assert.True((panel - previous).LengthSquared() >= minAmplitude * 0.999f);
            previous = panel;
            Assert.Equal(0f, point.X, 0.001f);
        }
        // The pointer went past the top edge: the stroke ends within one spacing of it, never beyond.
        Assert.InRange(points[^1].Y, PanelHeight / 2f - MathF.Sqrt(minAmplitude) * PanelHeight, PanelHeight / 2f);
    }

    [Fact]
    public void Go_BuildsTheSword_SavesTheStroke_AndClosesTheWindow()
    {
        var window = _f.OpenWindow();
        // Raises the count to one first, so that the zero asserted below shows a reset.
        _f.Save.IncreaseCompletedLevelsCountWithDrawSword();
        foreach (var y in (ReadOnlySpan<float>)[-0.4f, -0.1f, 0.2f, 0.45f]) window.DragListener(new Vector3(0.05f, y, 0f));
        // Taken before the click, because closing the window empties the drawer.
        var stroke = window.drawer!.GetCoordinates();

        GoButton(window).OnClick.Invoke();
        // Thirty frames leave time for the closing animation; the window object is switched off
        // only after it.
        _f.Tick(30);

        Assert.Equal(stroke, _f.Save.GetDrawPositions());
        Assert.Equal(0, _f.Save.Data.completedLevelsCountWithDrawSword);
        Assert.True(_f.Save.WasDrawWindowOpened);
        Assert.True(_f.Skins.IsDrawSkinEquipped());
        Assert.NotNull(_f.Provider.MeshFilter?.Mesh);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(0, window.drawer.PointsCount);
    }

    [Fact]
    public void Go_WithAShortStroke_BuildsNothing_AndKeepsTheSavedSword()
    {
        Vector3[] saved = [new(0f, -300f, 0f), new(0f, 300f, 0f)];
        // Builds and saves a two-point sword first, so there is something the refused stroke could
        // overwrite.
        Assert.True(_f.Provider.Draw(saved));
        var window = _f.OpenWindow();
        window.DragListener(Vector3.Zero);
        window.DragListener(new Vector3(0.1f, 0f, 0f));

        // The stroke is 0.1 × 900 = 90 units, under the 300 needed. The click is raised on the
        // event itself, so the refusal does not depend on the button being disabled.
        GoButton(window).OnClick.Invoke();
        _f.Tick();

        Assert.Equal(saved, _f.Save.GetDrawPositions());
        Assert.True(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBackKey_ClosesTheWindow_AndErasesTheStroke()
    {
        var window = _f.OpenWindow();
        window.DragListener(Vector3.Zero);
        // 0.4 × 900 = 360 units is long enough to build, so the empty save below comes from
        // leaving without go and not from a short stroke.
        window.DragListener(new Vector3(0.4f, 0f, 0f));

        _f.Input.PressKey(Key.Back);
        _f.Play();
        _f.Tick(30);

        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(0, window.drawer!.PointsCount);
        Assert.True(_f.Save.GetDrawPositions().Length == 0);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void TheOutline_ShowsOnEarlyLevels(int levelCount, bool shown)
    {
        // Set before the window opens, since the outline is checked right after opening; level 5
        // is the last that shows it.
        _f.Save.Data.m_levelCount = levelCount;
        var window = _f.OpenWindow();
        Assert.Equal(shown, window.swordOutlineObject!.ActiveSelf);
    }
}
