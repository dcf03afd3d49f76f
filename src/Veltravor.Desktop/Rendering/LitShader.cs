using System.Numerics;
using Raylib_cs;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// The game's look in one small program: vertex colours times a tint, one directional light, ambient light that is a
/// little brighter on faces turned to the sky, and distance fog. One variant reads its transform from a uniform, the
/// other per instance.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Light is worked out per vertex: the game's meshes are flat-shaded (one normal per face), so this gives the same
    // picture as per-pixel light at a fraction of the cost; only the fog, which changes across a face, is per pixel.
    private const string Lighting = """
        uniform vec3 u_lightDir;
        uniform vec3 u_fillDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform float u_unlit;
        uniform float u_exposure;
        vec3 shade(vec3 color, vec3 normal) {
            vec3 n = normalize(normal);
            float diff = max(dot(n, -u_lightDir), 0.0);
            // A weak fill from the side away from the sun, so faces in shade are told apart instead of one flat tone.
            float fill = max(dot(n, u_fillDir), 0.0) * 0.3;
            // Faces turned up catch more sky than faces turned down.
            vec3 amb = u_ambient * (0.95 + 0.3 * n.y);
            return mix(color * (amb + u_lightColor * (diff + fill)) * u_exposure, color, u_unlit);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 v_pos;
        in vec4 v_color;
        uniform vec3 u_viewPos;
        uniform vec3 u_fogColor;
        uniform float u_fogDensity;
        out vec4 finalColor;
        void main() {
            vec3 d = u_viewPos - v_pos;
            float fog = clamp(1.0 - exp(-u_fogDensity * u_fogDensity * dot(d, d)), 0.0, 1.0);
            finalColor = vec4(mix(v_color.rgb, u_fogColor, fog), v_color.a);
        }
        """;

    private const string SingleVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform mat4 u_model;
        uniform mat4 u_normal;
        uniform vec4 u_tint;
        out vec3 v_pos;
        out vec4 v_color;
        """ + Lighting + """
        void main() {
            vec4 wp = u_model * vec4(vertexPosition, 1.0);
            v_pos = wp.xyz;
            vec4 c = vertexColor * u_tint;
            v_color = vec4(shade(c.rgb, mat3(u_normal) * vertexNormal), c.a);
            gl_Position = u_viewProj * wp;
        }
        """;

    private const string InstancedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 u_viewProj;
        out vec3 v_pos;
        out vec4 v_color;
        """ + Lighting + """
        void main() {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            v_pos = wp.xyz;
            vec4 c = vertexColor * instanceColor;
            v_color = vec4(shade(c.rgb, transpose(inverse(mat3(instanceTransform))) * vertexNormal), c.a);
            gl_Position = u_viewProj * wp;
        }
        """;

    public sealed class Program
    {
        internal Shader Shader;
        internal int ViewProj, Model, Normal, Tint, LightDir, FillDir, LightColor, Ambient, ViewPos, FogColor, FogDensity, Unlit, Exposure;
        public uint Id => Shader.Id;
    }

    public Program Single { get; }
    public Program Instanced { get; }
    public bool IsValid { get; }

    public LitShader()
    {
        Single = Load(SingleVertex);
        Instanced = Load(InstancedVertex);
        uint fallback = Rlgl.GetShaderIdDefault();
        IsValid = Single.Id != 0 && Single.Id != fallback && Instanced.Id != 0 && Instanced.Id != fallback;
    }

    private static Program Load(string vertex)
    {
        var sh = Raylib.LoadShaderFromMemory(vertex, Fragment);
        UploadTally.Shaders++;
        return new Program
        {
            Shader = sh,
            ViewProj = Raylib.GetShaderLocation(sh, "u_viewProj"),
            Model = Raylib.GetShaderLocation(sh, "u_model"),
            Normal = Raylib.GetShaderLocation(sh, "u_normal"),
            Tint = Raylib.GetShaderLocation(sh, "u_tint"),
            LightDir = Raylib.GetShaderLocation(sh, "u_lightDir"),
            FillDir = Raylib.GetShaderLocation(sh, "u_fillDir"),
            LightColor = Raylib.GetShaderLocation(sh, "u_lightColor"),
            Ambient = Raylib.GetShaderLocation(sh, "u_ambient"),
            ViewPos = Raylib.GetShaderLocation(sh, "u_viewPos"),
            FogColor = Raylib.GetShaderLocation(sh, "u_fogColor"),
            FogDensity = Raylib.GetShaderLocation(sh, "u_fogDensity"),
            Unlit = Raylib.GetShaderLocation(sh, "u_unlit"),
            Exposure = Raylib.GetShaderLocation(sh, "u_exposure"),
        };
    }

    /// <summary>Makes <paramref name="p"/> current and gives it this frame's camera, light and fog.</summary>
    public static void Begin(Program p, in FrameLook look)
    {
        Rlgl.EnableShader(p.Id);
        Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Transpose(look.ViewProjection));
        Vec3(p.LightDir, look.LightDirection);
        var l = look.LightDirection;
        var fill = Vector3.Normalize(new Vector3(l.X, 0.35f, l.Z) + new Vector3(0f, 0.001f, 0f));
        Vec3(p.FillDir, fill);
        Float(p.Exposure, Exposure(look, fill));
        Vec3(p.LightColor, look.LightColor);
        Vec3(p.Ambient, look.Ambient);
        Vec3(p.ViewPos, look.ViewPosition);
        Vec3(p.FogColor, look.FogColor);
        Float(p.FogDensity, look.FogDensity);
        Float(p.Unlit, 0f);
        if (p.Tint >= 0) Vec4(p.Tint, Vector4.One);
    }

    /// <summary>
    /// Scales the light so that a face turned to the sky comes out in its own colour: ambient and sun together would
    /// otherwise lift every light colour past white (pavements, plazas).
    /// </summary>
    public static float Exposure(in FrameLook look, Vector3 fillDirection)
    {
        float sun = Math.Max(-look.LightDirection.Y, 0f) + Math.Max(fillDirection.Y, 0f) * 0.3f;
        var top = look.Ambient * 1.25f + look.LightColor * sun;
        float luminance = 0.299f * top.X + 0.587f * top.Y + 0.114f * top.Z;
        return 1f / Math.Max(1f, luminance);
    }

    public static void SetModel(Program p, Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Transpose(model));
        // GL's normal matrix is the inverse transpose of the model; with row vectors that is the plain inverse.
        Rlgl.SetUniformMatrix(p.Normal, Matrix4x4.Invert(model, out var inv) ? inv : Matrix4x4.Identity);
    }

    public static void SetTint(Program p, Vector4 tint) => Vec4(p.Tint, tint);
    public static void SetUnlit(Program p, bool unlit) => Float(p.Unlit, unlit ? 1f : 0f);

    private static void Vec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    private static void Vec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    private static void Float(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }

    public void Dispose()
    {
        Raylib.UnloadShader(Single.Shader);
        Raylib.UnloadShader(Instanced.Shader);
    }
}
