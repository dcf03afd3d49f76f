/*
 * Uploads a mesh's vertices and indices once, in the constructor, and records their layout in a
 * vertex array, so that a draw only has to bind that array. DrawInstanced adds two buffers that
 * grow on demand and are refilled at each call. Neither draw picks a shader, so the caller makes
 * one current first. Every step that touches the GPU needs the window's GL context, and Dispose
 * gives back all the buffers.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// One mesh on the GPU: a vertex array with positions, normals and colours at fixed attribute slots, 16-bit indices,
/// and (once it is drawn instanced) per-instance transform and colour buffers.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// These match the layout locations in LitShader's vertex programs. The instance transform
    /// fills slots 8 to 11, so the instance colour starts at 12.
    /// </summary>
    public const uint PositionSlot = 0, NormalSlot = 2, ColorSlot = 3, InstanceTransformSlot = 8, InstanceColorSlot = 12;

    private uint _vao, _positions, _normals, _colors, _indices, _instanceTransforms, _instanceColors;
    private int _instanceCapacity;

    public int IndexCount { get; }
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }
    /// <summary>The corners of the box round every vertex, in the mesh's own space.</summary>
    public Vector3 BoxMin { get; }
    public Vector3 BoxMax { get; }
    public bool HasTransparency { get; }

    public GpuMesh(MeshData data)
    {
        IndexCount = data.Indices.Count;
        (BoundsCenter, BoundsRadius) = data.Bounds();
        (BoxMin, BoxMax) = data.Box();
        // Alpha is the top byte: 0x80FFFFFF >> 24 is 128, below 255, so a single such vertex marks
        // the whole mesh.
        foreach (var c in data.Colors) if (c >> 24 < 255) { HasTransparency = true; break; }

        UploadTally.Meshes++;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // GL copies the data during the call, so the list is pinned only briefly and GpuMeshCache
        // can refill its scratch MeshData afterwards.
        fixed (Vector3* p = CollectionsMarshal.AsSpan(data.Positions))
            _positions = Rlgl.LoadVertexBuffer(p, data.Positions.Count * 12, false);
        Rlgl.SetVertexAttribute(PositionSlot, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        fixed (Vector3* p = CollectionsMarshal.AsSpan(data.Normals))
            _normals = Rlgl.LoadVertexBuffer(p, data.Normals.Count * 12, false);
        Rlgl.SetVertexAttribute(NormalSlot, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalSlot);
        fixed (uint* p = CollectionsMarshal.AsSpan(data.Colors))
            _colors = Rlgl.LoadVertexBuffer(p, data.Colors.Count * 4, false);
        // Normalized: bytes 0 to 255 reach the shader as 0 to 1.
        Rlgl.SetVertexAttribute(ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorSlot);
        // The vertex array remembers its index buffer, so this must happen while it is still
        // bound.
        fixed (ushort* p = CollectionsMarshal.AsSpan(data.Indices))
            _indices = Rlgl.LoadVertexBufferElement(p, data.Indices.Count * 2, false);
        Rlgl.DisableVertexArray();
    }

    public bool IsValid => _vao != 0;

    public void Draw()
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> copies; transforms are row-vector matrices as System.Numerics keeps them.</summary>
    public void DrawInstanced(ReadOnlySpan<Matrix4x4> transforms, ReadOnlySpan<Vector4> colors, int count)
    {
        if (count <= 0) return;
        EnsureInstanceCapacity(count);
        // Both spans must hold at least count items, at 64 and 16 bytes each; anything beyond
        // count is not read.
        fixed (Matrix4x4* t = transforms) Rlgl.UpdateVertexBuffer(_instanceTransforms, t, count * 64, 0);
        fixed (Vector4* c = colors) Rlgl.UpdateVertexBuffer(_instanceColors, c, count * 16, 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Capacity doubles from 16: a first call with 40 gives 64, so 4096 bytes of transforms. Old
    /// contents are dropped, which is harmless because DrawInstanced writes them afresh, but the
    /// new buffers must be tied to their slots again.
    /// </summary>
    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        int capacity = Math.Max(16, _instanceCapacity);
        while (capacity < count) capacity *= 2;
        if (_instanceTransforms != 0) Rlgl.UnloadVertexBuffer(_instanceTransforms);
        if (_instanceColors != 0) Rlgl.UnloadVertexBuffer(_instanceColors);
        Rlgl.EnableVertexArray(_vao);
        UploadTally.Meshes++;
        _instanceTransforms = Rlgl.LoadVertexBuffer(null, capacity * 64, true);
        // A mat4 attribute takes four slots, one column each; System.Numerics rows are exactly GL's columns here.
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttribute(InstanceTransformSlot + i, 4, Rlgl.FLOAT, false, 64, (int)(i * 16));
            Rlgl.EnableVertexAttribute(InstanceTransformSlot + i);
            // Steps once per instance; without it the transform would advance with each vertex.
            Rlgl.SetVertexAttributeDivisor(InstanceTransformSlot + i, 1);
        }
        _instanceColors = Rlgl.LoadVertexBuffer(null, capacity * 16, true);
        Rlgl.SetVertexAttribute(InstanceColorSlot, 4, Rlgl.FLOAT, false, 16, 0);
        Rlgl.EnableVertexAttribute(InstanceColorSlot);
        Rlgl.SetVertexAttributeDivisor(InstanceColorSlot, 1);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        _instanceCapacity = capacity;
    }

    public void Dispose()
    {
        // A second call does nothing, and IsValid turns false after the first.
        if (_vao == 0) return;
        foreach (var id in new[] { _positions, _normals, _colors, _indices, _instanceTransforms, _instanceColors })
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}
