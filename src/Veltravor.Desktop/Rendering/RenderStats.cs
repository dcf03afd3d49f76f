namespace Veltravor.Desktop.Rendering;

/// <summary>What the last frame cost in 3D draws, for benchmarks and the frame-rate report.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int StaticParts;
    public int InstancedDraws;
    public int Instances;
    public int SingleDraws;
    public int Culled;
    public int Triangles;

    public override readonly string ToString() =>
        $"{DrawCalls} draws: {StaticParts} scenery, {InstancedDraws} instanced ({Instances} copies), {SingleDraws} single, {Culled} out of sight, {Triangles} triangles";
}
