using System.Numerics;
using Raylib_cs;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Anti-aliased 2D shapes for the window's own overlays: rounded boxes (also blurred, as shadows and
/// glows), ring arcs with round ends and crosses. Each is one quad whose pixels measure their signed
/// distance to the shape, so edges stay smooth without multisampling. Screen pixels, origin top-left.
/// </summary>
public sealed class SoftShapes : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 size;
        uniform int kind;
        uniform vec4 shape;
        uniform float softness;
        out vec4 finalColor;

        float box(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        float segment(vec2 p, vec2 a, vec2 b)
        {
            vec2 pa = p - a, ba = b - a;
            float h = clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0);
            return length(pa - ba * h);
        }

        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * size;
            float d;
            if (kind == 0)
            {
                d = box(p, size * 0.5 - softness, shape.x);
            }
            else if (kind == 1)
            {
                // shape: centre-line radius, half width, start angle, sweep (radians, clockwise on screen).
                float a = mod(atan(p.y, p.x) - shape.z, 6.2831853);
                if (a <= shape.w || shape.w >= 6.2831853) d = abs(length(p) - shape.x) - shape.y;
                else
                {
                    vec2 e0 = shape.x * vec2(cos(shape.z), sin(shape.z));
                    vec2 e1 = shape.x * vec2(cos(shape.z + shape.w), sin(shape.z + shape.w));
                    d = min(length(p - e0), length(p - e1)) - shape.y;
                }
            }
            else
            {
                // shape: arm reach from the centre, half width of the strokes.
                float r = shape.x;
                d = min(segment(p, vec2(-r, -r), vec2(r, r)), segment(p, vec2(-r, r), vec2(r, -r))) - shape.y;
            }
            float s = max(softness, 0.5);
            float alpha = 1.0 - smoothstep(-s, s, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        }
        """;

    readonly Shader shader;
    readonly int sizeLoc, kindLoc, shapeLoc, softnessLoc;

    public SoftShapes()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        GpuCensus.Shared.Made(GpuResource.Shader);
        sizeLoc = Raylib.GetShaderLocation(shader, "size");
        kindLoc = Raylib.GetShaderLocation(shader, "kind");
        shapeLoc = Raylib.GetShaderLocation(shader, "shape");
        softnessLoc = Raylib.GetShaderLocation(shader, "softness");
    }

    /// <summary>A box with rounded corners; a <paramref name="softness"/> of a few pixels or more blurs it into a shadow.</summary>
    public void Box(Rectangle r, float radius, Color colour, float softness = 0.5f)
    {
        // The quad grows by the softness so the blur fades out inside it rather than being cut off.
        float s = MathF.Max(0.5f, softness);
        var outer = new Rectangle(r.X - s, r.Y - s, r.Width + 2 * s, r.Height + 2 * s);
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        Draw(outer, 0, new Vector4(radius, 0, 0, 0), s, colour);
    }

    public void Circle(Vector2 centre, float radius, Color colour) =>
        Box(new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), radius, colour);

    /// <summary>
    /// A ring arc of <paramref name="radius"/> (to the middle of the stroke) and <paramref name="width"/>,
    /// from <paramref name="startDegrees"/> (0 = right, −90 = top) clockwise over <paramref name="sweepDegrees"/>, with round ends.
    /// </summary>
    public void Arc(Vector2 centre, float radius, float width, float startDegrees, float sweepDegrees, Color colour)
    {
        if (sweepDegrees <= 0.01f) return;
        float reach = radius + width;
        var rect = new Rectangle(centre.X - reach, centre.Y - reach, 2 * reach, 2 * reach);
        Draw(rect, 1, new Vector4(radius, width * 0.5f, startDegrees * MathF.PI / 180f, MathF.Min(sweepDegrees, 360f) * MathF.PI / 180f), 0.5f, colour);
    }

    /// <summary>An × whose arms reach <paramref name="reach"/> pixels from the centre along each axis.</summary>
    public void Cross(Vector2 centre, float reach, float strokeWidth, Color colour)
    {
        float pad = reach + strokeWidth;
        var rect = new Rectangle(centre.X - pad, centre.Y - pad, 2 * pad, 2 * pad);
        Draw(rect, 2, new Vector4(reach, strokeWidth * 0.5f, 0, 0), 0.5f, colour);
    }

    void Draw(Rectangle r, int kind, Vector4 shape, float softness, Color colour)
    {
        if (r.Width <= 0 || r.Height <= 0 || colour.A == 0) return;
        // Uniforms take effect at the next flush, so whatever is batched must go out under the old ones first.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        var size = new Vector2(r.Width, r.Height);
        Raylib.SetShaderValue(shader, sizeLoc, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, kindLoc, kind, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, shapeLoc, shape, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, softnessLoc, softness, ShaderUniformDataType.Float);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        GpuCensus.Shared.Freed(GpuResource.Shader);
    }
}
