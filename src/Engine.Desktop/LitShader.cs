/*
 * Lights the 3D scene's surfaces with one shader program, compiled once in the constructor, which
 * therefore needs an open window and its graphics context. SetScene sorts the world's lights into
 * directional and point arrays, then uploads them with the ambient colour and the viewer's
 * position; it belongs before the drawing of each camera's picture. SetShininess sets the one
 * remaining value, which can differ from material to material. The program keeps its uniform
 * values between calls, so what either method sets holds until it is set again.
 */
using System.Numerics;
using CakeCarousel.Engine.Rendering;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Our lit surface shader: directional lights, point lights with a soft fall-off, ambient light,
/// a soft highlight, and vertex colour x material colour x texture. Uniform locations are looked
/// up once; the frame sets values only.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the sizes of dirDirection and dirColor in the fragment source, which are written
    /// there as plain numbers; MaxPoint likewise for the three point arrays. Change both together.
    /// </summary>
    public const int MaxDirectional = 2;
    public const int MaxPoint = 4;

    /// <summary>
    /// The attribute names, mvp, matModel and matNormal, like texture0 and colDiffuse below, are
    /// the names raylib looks up by itself when it loads a shader. Rename one and raylib no longer
    /// feeds it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wrapped diffuse reaches zero at nl = -0.2 instead of 0: a face edge-on to the light (nl = 0)
    /// still gets 0.2 / 1.2, about 0.17 of it. A point light fades with the square of the remaining
    /// range, so at half its range it gives 0.5 * 0.5 = 0.25, and nothing from the range outwards.
    /// The highlight is scaled by the base alpha, so it vanishes along with a transparent surface.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float shininess;
        uniform int dirCount;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;

        vec3 highlight(vec3 n, vec3 l, vec3 v, vec3 c)
        {
            vec3 h = normalize(l + v);
            return c * pow(max(dot(n, h), 0.0), 28.0) * shininess;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            // Faces are drawn from both sides; light the side the viewer sees.
            if (dot(n, v) < 0.0) n = -n;
            vec3 diffuse = ambientColor;
            vec3 shine = vec3(0.0);
            for (int i = 0; i < dirCount; i++)
            {
                vec3 l = -dirDirection[i];
                float nl = dot(n, l);
                // Wrapped diffuse keeps the shadow side soft rather than flat.
                diffuse += dirColor[i] * max((nl + 0.2) / 1.2, 0.0);
                if (nl > 0.0) shine += highlight(n, l, v, dirColor[i]);
            }
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 0.0001);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                fade *= fade;
                float nl = max(dot(n, l), 0.0);
                diffuse += pointColor[i] * nl * fade;
                if (nl > 0.0) shine += highlight(n, l, v, pointColor[i]) * fade;
            }
            finalColor = vec4(base.rgb * diffuse + shine * base.a, base.a);
        }
        """;

    /// <summary>
    /// A location is -1 when the program has no such uniform, and setting a value there does
    /// nothing.
    /// </summary>
    private readonly int m_Ambient;
    private readonly int m_ViewPos;
    private readonly int m_Shininess;
    private readonly int m_DirCount;
    private readonly int m_DirDirection;
    private readonly int m_DirColor;
    private readonly int m_PointCount;
    private readonly int m_PointPosition;
    private readonly int m_PointColor;
    private readonly int m_PointRange;

    /// <summary>
    /// Filled afresh by each SetScene and kept to avoid allocating per picture; only the entries
    /// below the current count are meaningful.
    /// </summary>
    private readonly Vector3[] m_DirDirections = new Vector3[MaxDirectional];
    private readonly Vector3[] m_DirColors = new Vector3[MaxDirectional];
    private readonly Vector3[] m_PointPositions = new Vector3[MaxPoint];
    private readonly Vector3[] m_PointColors = new Vector3[MaxPoint];
    private readonly float[] m_PointRanges = new float[MaxPoint];
    /// <summary>
    /// NaN equals nothing, so the first SetShininess call gets past the comparison whatever its
    /// value.
    /// </summary>
    private float m_LastShininess = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // When compiling fails raylib hands back its default shader, which passes as valid, so the
        // id has to be compared as well.
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        m_Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        m_Shininess = Raylib.GetShaderLocation(Shader, "shininess");
        m_DirCount = Raylib.GetShaderLocation(Shader, "dirCount");
        m_DirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
        m_DirColor = Raylib.GetShaderLocation(Shader, "dirColor");
        m_PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        m_PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        m_PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        m_PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
    }

    public Shader Shader { get; }

    /// <summary>False when the graphics driver refused the shader; the renderer then falls back to the library's own.</summary>
    public bool IsValid { get; }

    /// <summary>Sets the lights and the viewer for one camera's picture.</summary>
    public void SetScene(RenderWorld world, Vector3 viewPosition)
    {
        int dirs = 0, points = 0;
        var lights = world.Lights;
        // List order decides who gets a slot: the first two directional lights and the first four
        // others. Further ones are skipped with continue, not break, because the other kind may
        // still have room.
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // Intensity is folded into the colour here, as the shader has no uniform for it.
            var color = RaylibConvert.ToVector(light.Color) * light.Intensity;
            if (light.Type == LightType.Directional)
            {
                if (dirs == MaxDirectional) continue;
                // The shader uses the negated direction as a unit vector without normalising it,
                // so its length must be 1 here.
                m_DirDirections[dirs] = Vector3.Normalize(light.Transform.Forward);
                m_DirColors[dirs++] = color;
            }
            else
            {
                // Every type other than Directional lands here and is lit as a point light.
                if (points == MaxPoint) continue;
                m_PointPositions[points] = light.Transform.Position;
                m_PointColors[points] = color;
                // The shader divides by the range; the floor keeps a range of zero from dividing
                // by zero.
                m_PointRanges[points++] = MathF.Max(0.001f, light.Range);
            }
        }

        var shader = Shader;
        Raylib.SetShaderValue(shader, m_Ambient, RaylibConvert.ToVector(world.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_ViewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_DirCount, dirs, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, m_PointCount, points, ShaderUniformDataType.Int);
        // With a count of zero the shader's loop does not run, so values left from an earlier
        // picture are not read and need no clearing.
        if (dirs > 0)
        {
            Raylib.SetShaderValueV(shader, m_DirDirection, m_DirDirections.AsSpan(0, dirs), ShaderUniformDataType.Vec3, dirs);
            Raylib.SetShaderValueV(shader, m_DirColor, m_DirColors.AsSpan(0, dirs), ShaderUniformDataType.Vec3, dirs);
        }
        if (points > 0)
        {
            Raylib.SetShaderValueV(shader, m_PointPosition, m_PointPositions.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(shader, m_PointColor, m_PointColors.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(shader, m_PointRange, m_PointRanges.AsSpan(0, points), ShaderUniformDataType.Float, points);
        }
    }

    /// <summary>
    /// Skips the upload when the value is unchanged. This holds only while the uniform is written
    /// nowhere else; another writer would leave m_LastShininess out of step with the program.
    /// </summary>
    public void SetShininess(float value)
    {
        if (value == m_LastShininess) return;
        m_LastShininess = value;
        Raylib.SetShaderValue(Shader, m_Shininess, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // After a failed compile Shader can hold raylib's default program, which belongs to the
        // library and must stay loaded.
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
