using System.Numerics;

namespace Veltravor.Desktop.Rendering;

/// <summary>This frame's copies of one mesh (lit or unlit): transforms and colours, kept between frames to reuse the arrays.</summary>
internal sealed class InstanceGroup(GpuMesh mesh, bool unlit, int capacity = 8)
{
    public GpuMesh Mesh { get; } = mesh;
    public bool Unlit { get; } = unlit;
    public Matrix4x4[] Transforms = new Matrix4x4[capacity];
    public Vector4[] Colors = new Vector4[capacity];
    public int Count;
    public long LastFrame;

    public void Add(in Matrix4x4 transform, Vector4 color)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
            Array.Resize(ref Colors, Count * 2);
        }
        Transforms[Count] = transform;
        Colors[Count] = color;
        Count++;
    }
}
