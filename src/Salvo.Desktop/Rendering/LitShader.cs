/*
 * Compiles two shader programs from one vertex stage, with and without a texture sample, and hands
 * out a raylib material bound to each. The light goes to both programs, so either can draw next,
 * while surface settings go only to the one chosen. Uniform values stay in a program until
 * overwritten, so callers set the surface before drawing with that material. Each variant
 * remembers the surface values it last uploaded and skips repeats.
 */
using System.Numerics;
using Raylib_cs;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Our lighting: one directional light plus an ambient term, computed per vertex. Voxel meshes are
/// flat-shaded (one normal per face), so per-vertex light looks the same as per-pixel and costs less
/// under a software rasteriser. One variant samples a texture, the other does not sample at all.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The w of 0 keeps translation out of the normal. With ambient 0.2, light 0.8 and a diffuse of
    /// 0.5, a channel gets 0.2 + 0.8 * 0.5 = 0.6; unlit = 1 replaces that with 1. Emission is added
    /// after the tint, so colDiffuse does not dim it, and its zero w leaves alpha alone.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 uvTransform;
        uniform float unlit;
        uniform vec3 emission;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a) * colDiffuse + vec4(emission, 0.0);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// The texel multiplies the finished vertex colour, so here it scales the emission as well as
    /// the lit part.
    /// </summary>
    const string TexturedFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    readonly Variant plain;
    readonly Variant textured;

    /// <summary>
    /// Needs raylib's window open, as compiling shaders takes a live graphics context.
    /// </summary>
    public LitShader()
    {
        plain = new Variant(Raylib.LoadShaderFromMemory(Vertex, PlainFragment));
        textured = new Variant(Raylib.LoadShaderFromMemory(Vertex, TexturedFragment));
    }

    public Material Plain => plain.Material;
    public Material Textured => textured.Material;

    /// <summary>The light for this frame, in world space (direction the light travels).</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // The vertex stage negates this and takes a dot product, so it must have unit length. A
        // direction shorter than about 1e-6 cannot be normalised reliably and becomes straight
        // down.
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : new Vector3(0, -1, 0);
        plain.SetLight(d, color, ambient);
        textured.SetLight(d, color, ambient);
    }

    public void SetSurface(bool isTextured, Vector2 tiling, Vector2 offset, bool unlit, Vector3 emission)
    {
        var v = isTextured ? textured : plain;
        v.SetSurface(tiling, offset, unlit, emission);
    }

    public void Dispose()
    {
        plain.Dispose();
        textured.Dispose();
    }

    sealed unsafe class Variant : IDisposable
    {
        readonly Shader shader;
        readonly int lightDir, lightColor, ambient, uvTransform, unlit, emission;
        /// <summary>
        /// NaN compares unequal to everything, itself included, so the first SetSurface uploads all
        /// three values.
        /// </summary>
        Vector4 lastUv = new(float.NaN);
        Vector3 lastEmission = new(float.NaN);
        float lastUnlit = float.NaN;

        public Variant(Shader shader)
        {
            this.shader = shader;
            GpuCensus.Shared.Made(GpuResource.Shader);
            // Locs points to memory shared by copies of the Shader struct, so these writes also
            // reach the material's copy. Vertex declares no matModel, so that lookup yields -1,
            // raylib's mark for an absent uniform.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
            unlit = Raylib.GetShaderLocation(shader, "unlit");
            emission = Raylib.GetShaderLocation(shader, "emission");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            // Must follow the location lookups above, since it uploads through them.
            SetSurface(Vector2.One, Vector2.Zero, false, Vector3.Zero);
        }

        /// <summary>
        /// A field rather than a property, because the constructor assigns its Shader member in
        /// place.
        /// </summary>
        public Material Material;

        public void SetLight(Vector3 d, Vector3 c, Vector3 a)
        {
            Raylib.SetShaderValue(shader, lightDir, d, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColor, c, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambient, a, ShaderUniformDataType.Vec3);
        }

        /// <summary>
        /// The remembered values match the program only while these uniforms are set through here.
        /// </summary>
        public void SetSurface(Vector2 tiling, Vector2 offset, bool isUnlit, Vector3 glow)
        {
            if (glow != lastEmission)
            {
                Raylib.SetShaderValue(shader, emission, glow, ShaderUniformDataType.Vec3);
                lastEmission = glow;
            }
            // Tiling lands in xy and offset in zw: tiling (2, 2) with offset (0.5, 0) maps
            // coordinate (1, 1) to (2.5, 2).
            var uv = new Vector4(tiling, offset.X, offset.Y);
            if (uv != lastUv)
            {
                Raylib.SetShaderValue(shader, uvTransform, uv, ShaderUniformDataType.Vec4);
                lastUv = uv;
            }
            float u = isUnlit ? 1f : 0f;
            if (u != lastUnlit)
            {
                Raylib.SetShaderValue(shader, unlit, u, ShaderUniformDataType.Float);
                lastUnlit = u;
            }
        }

        public void Dispose()
        {
            // The default material's texture belongs to raylib; only our shader is ours to free.
            Raylib.UnloadShader(shader);
            GpuCensus.Shared.Freed(GpuResource.Shader);
        }
    }
}
