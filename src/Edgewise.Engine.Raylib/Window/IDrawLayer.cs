namespace Edgewise.Engine.Raylib.Window;

/// <summary>One pass of drawing a frame (the 3D world, then the UI), called on the window thread inside BeginDrawing/EndDrawing.</summary>
public interface IDrawLayer
{
    void Draw(Scene scene);
}
