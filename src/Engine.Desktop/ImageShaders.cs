using Raylib_cs;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// The shader programs that pictures are drawn through, by the name a material gives in its
/// Shader. "blur": a separable Gaussian of nine taps, pass 0 across and pass 1 down, its spread
/// the material's "Radius" (pixels per tap, 1.5 unless set) times its "Strength" (0 to 1, 1 unless
/// set), so a blur can be eased in and out without a jump. Unknown names and failed compiles fall
/// back to a plain copy.
/// </summary>
internal sealed class ImageShaders : IDisposable
{
    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texelStep;
        out vec4 finalColor;
        const float weight[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540540, 0.0162162);
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * weight[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + texelStep * float(i)) * weight[i];
                sum += texture(texture0, fragTexCoord - texelStep * float(i)) * weight[i];
            }
            finalColor = vec4(sum.rgb, 1.0) * colDiffuse * fragColor;
        }
        """;

    private Shader m_Blur;
    private int m_BlurStep = -1;
    private bool m_BlurValid;

    public void Initialize()
    {
        m_Blur = Raylib.LoadShaderFromMemory(null, BlurFragment);
        m_BlurValid = Raylib.IsShaderValid(m_Blur) && m_Blur.Id != Rlgl.GetShaderIdDefault();
        if (m_BlurValid) m_BlurStep = Raylib.GetShaderLocation(m_Blur, "texelStep");
        else Log.Warning("The blur shader did not compile on this graphics driver; pictures behind panels stay sharp.");
    }

    /// <summary>
    /// Starts drawing through the material's program for a picture of the given size, whose pixels
    /// are <paramref name="scale"/> of a window pixel across (sizes in the material are window
    /// pixels); false when it copies plainly.
    /// </summary>
    public bool Begin(Rendering.Material material, int pass, int width, int height, float scale = 1f)
    {
        if (material.Shader != "blur" || !m_BlurValid) return false;
        var spread = material.GetFloat("Radius", 1.5f) * Math.Clamp(material.GetFloat("Strength", 1f), 0f, 1f) * scale;
        var step = pass == 0 ? new System.Numerics.Vector2(spread / Math.Max(1, width), 0f) : new System.Numerics.Vector2(0f, spread / Math.Max(1, height));
        Raylib.BeginShaderMode(m_Blur);
        Raylib.SetShaderValue(m_Blur, m_BlurStep, step, ShaderUniformDataType.Vec2);
        return true;
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (m_BlurValid) Raylib.UnloadShader(m_Blur);
        m_BlurValid = false;
    }
}
