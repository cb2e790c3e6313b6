using Raylib_cs;

namespace Zelvaro.Engine.Raylib;

/// <summary>
/// The two fragment shaders a frame draws with: texel times vertex colour, and vertex colour alone for solid shapes.
/// Both give what raylib's default shader gives (it also multiplies by a diffuse colour that is always white), with
/// less work per pixel for a software rasteriser.
/// </summary>
internal sealed class FrameShaders : IDisposable
{
    private const string TexturedCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private const string SolidCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private FrameShaders(Shader textured, Shader solid)
    {
        Textured = textured;
        Solid = solid;
    }

    public Shader Textured { get; }

    public Shader Solid { get; }

    /// <summary>Both compiled; otherwise the frame keeps raylib's default shader.</summary>
    public bool Usable => IsOwn(Textured) && IsOwn(Solid);

    public static FrameShaders Load()
    {
        var shaders = new FrameShaders(Raylib_cs.Raylib.LoadShaderFromMemory(null, TexturedCode), Raylib_cs.Raylib.LoadShaderFromMemory(null, SolidCode));
        if (!shaders.Usable)
        {
            Log.WarningOnce("frame-shaders", "The drawing shaders did not compile; drawing with the default shader.");
        }

        return shaders;
    }

    public void Dispose()
    {
        if (IsOwn(Textured))
        {
            Raylib_cs.Raylib.UnloadShader(Textured);
        }

        if (IsOwn(Solid))
        {
            Raylib_cs.Raylib.UnloadShader(Solid);
        }
    }

    private static bool IsOwn(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
}
