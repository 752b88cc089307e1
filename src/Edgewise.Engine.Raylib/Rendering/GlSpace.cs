using System.Numerics;
using Edgewise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// The one place where our left-handed world (+Z ahead) meets OpenGL's right-handed eye space
/// (−Z ahead). Meshes, model matrices and lighting stay in game space; only the view matrix
/// mirrors Z, so +X stays on the right of the screen. The mirror turns our clockwise front faces
/// into what GL calls back faces, hence front-face culling while the world is drawn. Matrices go to
/// raylib transposed (System.Numerics multiplies row vectors, raylib column vectors).
/// </summary>
static class GlSpace
{
    const int CullFront = 0;
    const int CullBack = 1;

    static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Starts drawing the world through <paramref name="camera"/> into a picture of the given aspect ratio.</summary>
    public static void Begin(Camera camera, float aspect)
    {
        BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(camera, aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix * s_mirrorZ));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();
    }

    /// <summary>An object matrix as raylib takes it.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>
    /// A mirroring object matrix (an odd number of negative scales) turns its faces inside out on
    /// screen; culling the other side keeps its outside visible.
    /// </summary>
    public static void CullFor(in Matrix4x4 localToWorld, ref bool mirrored) => CullFor(IsMirroring(localToWorld), ref mirrored);

    public static bool IsMirroring(in Matrix4x4 localToWorld) => localToWorld.GetDeterminant() < 0f;

    public static void CullFor(bool isMirrored, ref bool mirrored)
    {
        if (isMirrored == mirrored) return;
        mirrored = isMirrored;
        Rlgl.SetCullFace(isMirrored ? CullBack : CullFront);
    }

    /// <summary>OpenGL's perspective projection (row-vector form): eye space −Z ahead, depth to −1..1.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = MathF.Max(camera.NearClipPlane, 1e-4f);
        var far = MathF.Max(camera.FarClipPlane, near * 1.001f);
        var focal = camera.FocalLength;
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
