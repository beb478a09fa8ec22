using System.Numerics;
using Raylib_cs;
using Varn.Platform.Look;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Collects shapes already moved to world space into one dynamic mesh and draws it with a single call:
/// a scene of a few hundred shapes then costs a handful of draw calls instead of one per shape.
/// </summary>
unsafe sealed class ShapeBatch : IDisposable
{
    /// <summary>Vertices per upload; a fuller pass is drawn in several pieces.</summary>
    public const int Capacity = 1 << 16;

    readonly Material material;
    Mesh mesh;
    int count;
    bool disposed;

    public ShapeBatch(Material material)
    {
        this.material = material;
        mesh = new Mesh { VertexCount = Capacity, TriangleCount = Capacity / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc(Capacity * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(Capacity * 3 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(Capacity * 4);
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Vertices drawn since the counter was last cleared.</summary>
    public int Vertices { get; set; }

    /// <summary>
    /// Adds a unit shape under a world matrix. Normals go through the inverse transpose so that stretched
    /// shapes still light right; a mirroring matrix reverses the winding so faces stay outward. Unlit
    /// vertices carry a zero normal, which the shader reads as "no light".
    /// </summary>
    public void Add(ShapeVertex[] unit, in Matrix4x4 world, in Matrix4x4 normals, bool reverse, Rgba color, bool unlit)
    {
        for (var i = 0; i + 2 < unit.Length; i += 3)
        {
            if (count + 3 > Capacity) Flush();
            Put(unit[i], world, normals, color, unlit);
            if (reverse)
            {
                Put(unit[i + 2], world, normals, color, unlit);
                Put(unit[i + 1], world, normals, color, unlit);
            }
            else
            {
                Put(unit[i + 1], world, normals, color, unlit);
                Put(unit[i + 2], world, normals, color, unlit);
            }
        }
    }

    void Put(in ShapeVertex v, in Matrix4x4 world, in Matrix4x4 normals, Rgba color, bool unlit)
    {
        var p = Vector3.Transform(v.Position, world);
        var n = unlit ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(v.Normal, normals));
        if (!float.IsFinite(n.X)) n = Vector3.UnitY;
        var at = count * 3;
        mesh.Vertices[at] = p.X;
        mesh.Vertices[at + 1] = p.Y;
        mesh.Vertices[at + 2] = p.Z;
        mesh.Normals[at] = n.X;
        mesh.Normals[at + 1] = n.Y;
        mesh.Normals[at + 2] = n.Z;
        var c = count * 4;
        mesh.Colors[c] = color.R;
        mesh.Colors[c + 1] = color.G;
        mesh.Colors[c + 2] = color.B;
        mesh.Colors[c + 3] = color.A;
        count++;
    }

    /// <summary>Uploads what was added and draws it with the current view.</summary>
    public void Flush()
    {
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        var part = mesh;
        part.VertexCount = count;
        part.TriangleCount = count / 3;
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        DrawCalls++;
        Vertices += count;
        count = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(mesh);
    }
}
