using System.Numerics;
using Raylib_cs;
using Varn.Platform.Look;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Collects shapes already moved to world space into one dynamic indexed mesh and draws it with a single
/// call: a scene of a few hundred shapes then costs a handful of draw calls instead of one per shape.
/// </summary>
unsafe sealed class ShapeBatch : IDisposable
{
    /// <summary>Corners per upload (16-bit indices); a fuller pass is drawn in several pieces.</summary>
    public const int VertexCapacity = ushort.MaxValue + 1;

    public const int IndexCapacity = VertexCapacity * 3;

    readonly Material material;
    readonly float* positions;
    readonly float* normals;
    readonly byte* colors;
    readonly ushort* indices;
    Mesh mesh;
    int vertexCount;
    int indexCount;
    bool disposed;

    public ShapeBatch(Material material)
    {
        this.material = material;
        mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        mesh.Vertices = positions = (float*)Raylib.MemAlloc(VertexCapacity * 3 * sizeof(float));
        mesh.Normals = normals = (float*)Raylib.MemAlloc(VertexCapacity * 3 * sizeof(float));
        mesh.Colors = colors = (byte*)Raylib.MemAlloc(VertexCapacity * 4);
        mesh.Indices = indices = (ushort*)Raylib.MemAlloc(IndexCapacity * sizeof(ushort));
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Corners drawn since the counter was last cleared.</summary>
    public int Vertices { get; set; }

    /// <summary>
    /// Adds a unit shape under a world matrix. Normals go through the inverse transpose so that stretched
    /// shapes still light right; a mirroring matrix reverses the winding so faces stay outward. Unlit
    /// corners carry a zero normal, which the shader reads as "no light".
    /// </summary>
    public void Add(UnitMesh unit, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool reverse, Rgba color, bool unlit)
    {
        var corners = unit.Vertices;
        var triangles = unit.Indices;
        if (vertexCount + corners.Length > VertexCapacity || indexCount + triangles.Length > IndexCapacity) Flush();
        var first = vertexCount;
        var p = positions + first * 3;
        var n = normals + first * 3;
        var c = (uint*)colors + first;
        var packed = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        for (var i = 0; i < corners.Length; i++)
        {
            var at = Vector3.Transform(corners[i].Position, world);
            p[0] = at.X;
            p[1] = at.Y;
            p[2] = at.Z;
            p += 3;
            var normal = unlit ? Vector3.Zero : Vector3.TransformNormal(corners[i].Normal, normalMatrix);
            // The shader normalises; only the length matters against its unlit threshold.
            var length = normal.Length();
            if (length > 0f) normal /= length;
            n[0] = normal.X;
            n[1] = normal.Y;
            n[2] = normal.Z;
            n += 3;
            c[i] = packed;
        }
        var index = indices + indexCount;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            index[i] = (ushort)(first + triangles[i]);
            index[i + 1] = (ushort)(first + triangles[reverse ? i + 2 : i + 1]);
            index[i + 2] = (ushort)(first + triangles[reverse ? i + 1 : i + 2]);
        }
        vertexCount += corners.Length;
        indexCount += triangles.Length;
    }

    /// <summary>Uploads what was added and draws it with the current view.</summary>
    public void Flush()
    {
        if (indexCount == 0) return;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, positions, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, normals, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, colors, vertexCount * 4, 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], indices, indexCount * sizeof(ushort), 0);
        var part = mesh;
        part.VertexCount = vertexCount;
        part.TriangleCount = indexCount / 3;
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        DrawCalls++;
        Vertices += vertexCount;
        vertexCount = indexCount = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(mesh);
    }
}
