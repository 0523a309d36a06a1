using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// The interface's shapes drawn without the library's texture fetch. Its 2D shader multiplies every vertex colour
/// by a texel of a plain white texture; the result is the vertex colour itself, but a software rasteriser pays for
/// the fetch on every pixel of every button, dial and bar. Text and pictures, which do need their textures, keep
/// the library's shader.
/// </summary>
internal sealed class FlatShapeShader : IDisposable
{
    private const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment330 = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse * fragColor; }
        """;

    private const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        varying vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec4 fragColor;
        uniform vec4 colDiffuse;
        void main() { gl_FragColor = colDiffuse * fragColor; }
        """;

    private FlatShapeShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>The shader, or null when the driver compiles neither version (shapes then keep the library's shader).</summary>
    public static FlatShapeShader? Load(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex330, Fragment330);
        if (!Compiled(shader))
            shader = Raylib.LoadShaderFromMemory(Vertex100, Fragment100);
        if (Compiled(shader))
            return new FlatShapeShader(shader);
        log.Info("no plain shape shader on this driver; interface shapes use the library's own");
        return null;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static bool Compiled(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
}
