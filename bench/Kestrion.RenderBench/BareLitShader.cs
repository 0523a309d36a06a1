/*
 * Compiles one GLSL program from the two texts and feeds it the scene's light, ambient and fog
 * values. The constructor needs an open window, since loading a shader needs its graphics context,
 * and Dispose must run before that window closes. SetScene stores its values in the program, so
 * call it before drawing whenever the light, fog or eye has changed.
 */
using System.Numerics;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.RenderBench;

/// <summary>
/// What a plain program would write to light and fog its meshes per pixel: one directional light and an ambient term,
/// then fog by distance from the camera (the scene's linear ramp), in one shader with nothing worked out ahead.
/// </summary>
internal sealed unsafe class BareLitShader : IDisposable
{
    /// <summary>
    /// Raylib binds these attribute names and fills mvp, matModel, matNormal and colDiffuse itself
    /// on each mesh draw; a renamed one would no longer be filled. The normal's zero w keeps
    /// translation out of it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 normal;
        out vec4 colour;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            normal = vec3(matNormal * vec4(vertexNormal, 0.0));
            colour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is normalised again here because interpolating between vertices shortens it. Fog
    /// leaves alpha untouched.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 normal;
        in vec4 colour;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * colour;
            float facing = max(dot(normalize(normal), normalize(toLight)), 0.0);
            vec3 lit = base.rgb * (ambientColour + lightColour * facing);
            float fog = clamp((distance(worldPosition, viewPosition) - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColour, fog), base.a);
        }
        """;

    public BareLitShader() => Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);

    public Shader Shader { get; }

    public void SetScene(RenderWorld world, Vector3 eye)
    {
        var s = world.Settings;
        // Negated because the shader's dot product needs the direction from the surface towards
        // the light.
        Set("toLight", -RightHanded.Direction(world.LightDirection));
        Set("lightColour", new Vector3(world.LightColour.R, world.LightColour.G, world.LightColour.B));
        Set("ambientColour", new Vector3(s.AmbientColour.R, s.AmbientColour.G, s.AmbientColour.B));
        Set("viewPosition", eye);
        Set("fogColour", new Vector3(s.FogColour.R, s.FogColour.G, s.FogColour.B));
        // The shader divides by end minus start, so an empty or reversed range becomes one unit
        // long: start 100 and end 100 give 101, and a pixel 100.5 away is half fogged.
        var start = s.FogStart;
        var end = s.FogEnd > s.FogStart ? s.FogEnd : s.FogStart + 1f;
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "fogStart"), &start, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "fogEnd"), &end, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// Finds the uniform by name on each call, so the name must match the shader text exactly.
    /// </summary>
    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), &value, ShaderUniformDataType.Vec3);
}
