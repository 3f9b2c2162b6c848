using CakeCarousel.Engine.Platform;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The interface's program for pictures worn with a flat-tone material: each pixel takes the
/// quad's colour alone, at the picture's alpha, so a picture of many colours draws as one tone in
/// its own shape (a silhouette). Compiled the first time a picture asks for it; where it does not
/// compile, such pictures draw plainly, tinted by the same colour.
/// </summary>
internal sealed class FlatToneShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float shape = texture(texture0, fragTexCoord).a;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * shape);
        }
        """;

    private Shader m_Shader;
    private bool m_Tried;
    private bool m_Valid;
    private bool m_On;

    /// <summary>Switches the program on or off for the quads that follow; the batch drawn so far keeps the program it was drawn with.</summary>
    public void Use(bool on)
    {
        if (on == m_On) return;
        if (on && !Compile()) return;
        // Either way the quads batched so far are drawn first, with the program they were meant for.
        if (on) Raylib.BeginShaderMode(m_Shader);
        else Raylib.EndShaderMode();
        m_On = on;
    }

    private bool Compile()
    {
        if (m_Tried) return m_Valid;
        m_Tried = true;
        m_Shader = Raylib.LoadShaderFromMemory(null, Fragment);
        m_Valid = Raylib.IsShaderValid(m_Shader) && m_Shader.Id != Rlgl.GetShaderIdDefault();
        if (!m_Valid) Log.Warning("The flat-tone shader did not compile on this graphics driver; silhouettes show as darkened pictures.");
        return m_Valid;
    }

    public void Dispose()
    {
        if (m_Valid) Raylib.UnloadShader(m_Shader);
        m_Valid = false;
        m_On = false;
    }
}
