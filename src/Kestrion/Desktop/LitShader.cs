using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// The shader every mesh is drawn with: material colour × vertex colour, lit by one directional light and an
/// ambient term, plus the material's glow, then fogged by distance from the camera. One is built for each fog
/// formula (none, linear, exponential), so no pixel tests which one applies. Written for GLSL 330; a GLSL 100 copy
/// is tried when the driver refuses it. Scene-wide values are set once per view, material ones per draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Work that is the same across a triangle is done per vertex, where there are far fewer of them than pixels:
    // every vertex shader hands on the way to the eye rather than the world position (it interpolates to the same
    // vector) and the vertex colour already times the material colour (which is the same for the whole mesh).
    private const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPosition;
        uniform vec4 colDiffuse;
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragToEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for many copies of one mesh in one draw: each copy's placement arrives as a vertex attribute, and
    // mvp holds only the camera.
    private const string VertexInstanced330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec4 colDiffuse;
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragToEye = viewPosition - world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // The fog's formula is chosen when the shader is built (FOG 0 none, 1 linear, 2 exponential), not per pixel: a
    // software rasteriser pays for every branch on every pixel. fogRamp holds the formula's constants, worked out
    // once per view: linear fog is distance × x + y; exponential is 1 − 2^(x × distance). The light's facing is the
    // normal's dot product with the way to the light, scaled once by the normal's inverse length, rather than the
    // normal scaled to unit length first: the same value for fewer multiplications.
    private const string Fragment330 = """
        in vec3 fragToEye;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 toLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 emissiveColour;
        uniform float unlit;
        uniform vec3 fogColour;
        uniform vec2 fogRamp;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
            vec3 colour = base.rgb;
            if (unlit < 0.5)
            {
                float along = dot(fragNormal, toLight);
                if (!gl_FrontFacing) along = -along;
                float facing = max(along * inversesqrt(dot(fragNormal, fragNormal)), 0.0);
                colour = base.rgb * (ambientColour + lightColour * facing);
            }
            colour += emissiveColour;
        #if FOG == 1
            colour = mix(colour, fogColour, clamp(length(fragToEye) * fogRamp.x + fogRamp.y, 0.0, 1.0));
        #elif FOG == 2
            colour = mix(colour, fogColour, clamp(1.0 - exp2(fogRamp.x * length(fragToEye)), 0.0, 1.0));
        #endif
            finalColor = vec4(colour, base.a);
        }
        """;

    private const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPosition;
        uniform vec4 colDiffuse;
        varying vec3 fragToEye;
        varying vec3 fragNormal;
        varying vec4 fragColor;
        void main()
        {
            fragToEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment100 = """
        precision mediump float;
        varying vec3 fragToEye;
        varying vec3 fragNormal;
        varying vec4 fragColor;
        uniform vec3 toLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 emissiveColour;
        uniform float unlit;
        uniform vec3 fogColour;
        uniform vec2 fogRamp;
        void main()
        {
            vec4 base = fragColor;
            vec3 colour = base.rgb;
            if (unlit < 0.5)
            {
                float along = dot(fragNormal, toLight);
                if (!gl_FrontFacing) along = -along;
                float facing = max(along * inversesqrt(dot(fragNormal, fragNormal)), 0.0);
                colour = base.rgb * (ambientColour + lightColour * facing);
            }
            colour += emissiveColour;
        #if FOG == 1
            colour = mix(colour, fogColour, clamp(length(fragToEye) * fogRamp.x + fogRamp.y, 0.0, 1.0));
        #elif FOG == 2
            colour = mix(colour, fogColour, clamp(1.0 - exp2(fogRamp.x * length(fragToEye)), 0.0, 1.0));
        #endif
            gl_FragColor = vec4(colour, base.a);
        }
        """;

    private readonly int toLight;
    private readonly int lightColour;
    private readonly int ambientColour;
    private readonly int emissiveColour;
    private readonly int unlit;
    private readonly int viewPosition;
    private readonly int fogColour;
    private readonly int fogRamp;
    private float lastUnlit = -1f;
    private Vector3 lastEmissive = new(-1f);

    private LitShader(Shader shader)
    {
        Shader = shader;
        toLight = Raylib.GetShaderLocation(Shader, "toLight");
        lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        ambientColour = Raylib.GetShaderLocation(Shader, "ambientColour");
        emissiveColour = Raylib.GetShaderLocation(Shader, "emissiveColour");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        fogRamp = Raylib.GetShaderLocation(Shader, "fogRamp");
    }

    public Shader Shader { get; }

    /// <summary>The shader for one mesh per draw with this fog: GLSL 330, or GLSL 100 when the driver refuses that.</summary>
    public static LitShader Load(Log log, FogMode fog)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex330, WithFog("330", fog, Fragment330));
        if (!Compiled(shader))
        {
            log.Warn("the GLSL 330 shader was refused; trying the GLSL 100 one");
            shader = Raylib.LoadShaderFromMemory(Vertex100, WithFog("100", fog, Fragment100));
            if (!Compiled(shader))
                throw new InvalidOperationException("the graphics driver compiles neither lit shader (GLSL 330 nor 100)");
        }

        return new LitShader(shader);
    }

    /// <summary>The shader for many copies of one mesh per draw with this fog, or null (each copy is then drawn alone).</summary>
    public static LitShader? LoadInstanced(Log log, FogMode fog)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexInstanced330, WithFog("330", fog, Fragment330));
        if (!Compiled(shader))
        {
            log.Info("no instanced drawing on this driver; equal meshes are drawn one by one");
            return null;
        }

        // The library sends the copies' placements to the attribute it finds in the model matrix's slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return new LitShader(shader);
    }

    /// <summary>The light, ambient and fog of the frame and where the camera stands, in the right-handed drawing space.</summary>
    public void SetScene(RenderWorld world, CameraView view)
    {
        var settings = world.Settings;
        Set(toLight, -RightHanded.Direction(world.LightDirection));
        Set(lightColour, Rgb(world.LightColour));
        Set(ambientColour, Rgb(settings.AmbientColour));
        Set(viewPosition, view.PositionRightHanded);
        Set(fogColour, Rgb(settings.FogColour));
        var ramp = FogRamp.Of(settings);
        Raylib.SetShaderValue(Shader, fogRamp, &ramp, ShaderUniformDataType.Vec2);
        lastUnlit = -1f;
        lastEmissive = new Vector3(-1f);
    }

    /// <summary>What the material adds beyond its colour; only sent when it differs from the draw before.</summary>
    public void SetMaterial(Kestrion.Platform.Rendering.Material material)
    {
        var u = material.Unlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            Raylib.SetShaderValue(Shader, unlit, &u, ShaderUniformDataType.Float);
        }

        var e = Rgb(material.Emissive);
        if (e != lastEmissive)
        {
            lastEmissive = e;
            Set(emissiveColour, e);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static string WithFog(string version, FogMode fog, string body) =>
        $"#version {version}\n#define FOG {(int)fog}\n{body}";

    private static bool Compiled(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
