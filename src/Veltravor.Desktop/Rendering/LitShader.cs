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
    private const string Fragment = """
        #version 330
        in vec3 v_pos;
        in vec3 v_normal;
        in vec4 v_color;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform vec3 u_viewPos;
        uniform vec3 u_fogColor;
        uniform float u_fogDensity;
        uniform float u_unlit;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(v_normal);
            float diff = max(dot(n, -u_lightDir), 0.0);
            // A weak fill from the side away from the sun, so faces in shade are told apart instead of one flat tone.
            vec3 fillDir = normalize(vec3(u_lightDir.x, 0.35, u_lightDir.z) + vec3(0.0, 0.001, 0.0));
            float fill = max(dot(n, fillDir), 0.0) * 0.3;
            // Faces turned up catch more sky than faces turned down.
            vec3 amb = u_ambient * (0.95 + 0.3 * n.y);
            vec3 lit = v_color.rgb * (amb + u_lightColor * (diff + fill));
            vec3 c = mix(lit, v_color.rgb, u_unlit);
            float d = u_fogDensity * length(u_viewPos - v_pos);
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(c, u_fogColor, fog), v_color.a);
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
        out vec3 v_normal;
        out vec4 v_color;
        void main() {
            vec4 wp = u_model * vec4(vertexPosition, 1.0);
            v_pos = wp.xyz;
            v_normal = mat3(u_normal) * vertexNormal;
            v_color = vertexColor * u_tint;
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
        out vec3 v_normal;
        out vec4 v_color;
        void main() {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            v_pos = wp.xyz;
            v_normal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            v_color = vertexColor * instanceColor;
            gl_Position = u_viewProj * wp;
        }
        """;

    public sealed class Program
    {
        internal Shader Shader;
        internal int ViewProj, Model, Normal, Tint, LightDir, LightColor, Ambient, ViewPos, FogColor, FogDensity, Unlit;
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
        return new Program
        {
            Shader = sh,
            ViewProj = Raylib.GetShaderLocation(sh, "u_viewProj"),
            Model = Raylib.GetShaderLocation(sh, "u_model"),
            Normal = Raylib.GetShaderLocation(sh, "u_normal"),
            Tint = Raylib.GetShaderLocation(sh, "u_tint"),
            LightDir = Raylib.GetShaderLocation(sh, "u_lightDir"),
            LightColor = Raylib.GetShaderLocation(sh, "u_lightColor"),
            Ambient = Raylib.GetShaderLocation(sh, "u_ambient"),
            ViewPos = Raylib.GetShaderLocation(sh, "u_viewPos"),
            FogColor = Raylib.GetShaderLocation(sh, "u_fogColor"),
            FogDensity = Raylib.GetShaderLocation(sh, "u_fogDensity"),
            Unlit = Raylib.GetShaderLocation(sh, "u_unlit"),
        };
    }

    /// <summary>Makes <paramref name="p"/> current and gives it this frame's camera, light and fog.</summary>
    public static void Begin(Program p, in FrameLook look)
    {
        Rlgl.EnableShader(p.Id);
        Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Transpose(look.ViewProjection));
        Vec3(p.LightDir, look.LightDirection);
        Vec3(p.LightColor, look.LightColor);
        Vec3(p.Ambient, look.Ambient);
        Vec3(p.ViewPos, look.ViewPosition);
        Vec3(p.FogColor, look.FogColor);
        Float(p.FogDensity, look.FogDensity);
        Float(p.Unlit, 0f);
        if (p.Tint >= 0) Vec4(p.Tint, Vector4.One);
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
