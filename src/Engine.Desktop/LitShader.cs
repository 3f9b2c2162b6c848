using System.Numerics;
using CakeCarousel.Engine.Rendering;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Our lit surface shader: directional lights, point lights with a soft fall-off, ambient light,
/// a soft highlight, and vertex colour x material colour x texture. One program for each number of
/// lights a scene has, made the first time a scene has that many: loops of a fixed length cost a
/// software renderer a quarter of its frame less than loops that read their length per pixel. A
/// scene keeps its lights (a dark one stays counted), so play draws with one program throughout.
/// Uniform locations are looked up once; the frame sets values only.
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

    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float shininess;
        uniform vec3 dirDirection[DIR_SLOTS];
        uniform vec3 dirColor[DIR_SLOTS];
        uniform vec3 pointPosition[POINT_SLOTS];
        uniform vec3 pointColor[POINT_SLOTS];
        uniform float pointRange[POINT_SLOTS];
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
            for (int i = 0; i < DIR_COUNT; i++)
            {
                vec3 l = -dirDirection[i];
                float nl = dot(n, l);
                // Wrapped diffuse keeps the shadow side soft rather than flat.
                diffuse += dirColor[i] * max((nl + 0.2) / 1.2, 0.0);
                if (nl > 0.0) shine += highlight(n, l, v, dirColor[i]);
            }
            for (int i = 0; i < POINT_COUNT; i++)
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

    // By directional count times (point count + 1) plus point count.
    private readonly Program?[] m_Programs = new Program?[(MaxDirectional + 1) * (MaxPoint + 1)];
    private Program m_Current;

    private readonly Vector3[] m_DirDirections = new Vector3[MaxDirectional];
    private readonly Vector3[] m_DirColors = new Vector3[MaxDirectional];
    private readonly Vector3[] m_PointPositions = new Vector3[MaxPoint];
    private readonly Vector3[] m_PointColors = new Vector3[MaxPoint];
    private readonly float[] m_PointRanges = new float[MaxPoint];

    public LitShader()
    {
        m_Current = ProgramFor(0, 0);
        IsValid = m_Current.IsValid;
    }

    /// <summary>The program for the lights of the last <see cref="SetScene"/> (none before the first).</summary>
    public Shader Shader => m_Current.Shader;

    /// <summary>False when the graphics driver refused the shader; the renderer then falls back to the library's own.</summary>
    public bool IsValid { get; }

    /// <summary>Programs made so far (one per number of lights met).</summary>
    public int ProgramCount
    {
        get
        {
            var count = 0;
            foreach (var p in m_Programs) if (p != null) count++;
            return count;
        }
    }

    private Program ProgramFor(int dirs, int points)
    {
        var index = dirs * (MaxPoint + 1) + points;
        if (m_Programs[index] is { } made) return made;
        var source = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#version 330\n#define DIR_COUNT {dirs}\n#define DIR_SLOTS {Math.Max(1, dirs)}\n#define POINT_COUNT {points}\n#define POINT_SLOTS {Math.Max(1, points)}\n{FragmentSource}");
        return m_Programs[index] = new Program(source);
    }

    /// <summary>Sets the lights and the viewer for one camera's picture.</summary>
    public void SetScene(RenderWorld world, Vector3 viewPosition)
    {
        int dirs = 0, points = 0;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var color = RaylibConvert.ToVector(light.Color) * light.Intensity;
            if (light.Type == LightType.Directional)
            {
                if (dirs == MaxDirectional) continue;
                m_DirDirections[dirs] = Vector3.Normalize(light.Transform.Forward);
                m_DirColors[dirs++] = color;
            }
            else
            {
                if (points == MaxPoint) continue;
                m_PointPositions[points] = light.Transform.Position;
                m_PointColors[points] = color;
                m_PointRanges[points++] = MathF.Max(0.001f, light.Range);
            }
        }

        var program = ProgramFor(dirs, points);
        // A driver that takes one program and refuses another keeps the last good one.
        if (program.IsValid) m_Current = program;
        m_Current.SetScene(this, RaylibConvert.ToVector(world.AmbientColor), viewPosition, dirs, points);
    }

    /// <summary>The highlight's strength for the next surface drawn.</summary>
    public void SetShininess(float value) => m_Current.SetShininess(value);

    public void Dispose()
    {
        for (var i = 0; i < m_Programs.Length; i++)
        {
            m_Programs[i]?.Unload();
            m_Programs[i] = null;
        }
    }

    /// <summary>One compiled program with its uniform locations and the highlight it was last given; the shader owns and unloads it.</summary>
    private sealed class Program
    {
        private readonly int m_Ambient;
        private readonly int m_ViewPos;
        private readonly int m_Shininess;
        private readonly int m_DirDirection;
        private readonly int m_DirColor;
        private readonly int m_PointPosition;
        private readonly int m_PointColor;
        private readonly int m_PointRange;
        private float m_LastShininess = float.NaN;

        public Program(string fragmentSource)
        {
            Shader = Raylib.LoadShaderFromMemory(VertexSource, fragmentSource);
            IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            m_Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            m_ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            m_Shininess = Raylib.GetShaderLocation(Shader, "shininess");
            m_DirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
            m_DirColor = Raylib.GetShaderLocation(Shader, "dirColor");
            m_PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
            m_PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            m_PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        public void SetScene(LitShader lights, Vector3 ambient, Vector3 viewPosition, int dirs, int points)
        {
            if (!IsValid) return;
            var shader = Shader;
            Raylib.SetShaderValue(shader, m_Ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, m_ViewPos, viewPosition, ShaderUniformDataType.Vec3);
            if (dirs > 0)
            {
                Raylib.SetShaderValueV(shader, m_DirDirection, lights.m_DirDirections.AsSpan(0, dirs), ShaderUniformDataType.Vec3, dirs);
                Raylib.SetShaderValueV(shader, m_DirColor, lights.m_DirColors.AsSpan(0, dirs), ShaderUniformDataType.Vec3, dirs);
            }
            if (points > 0)
            {
                Raylib.SetShaderValueV(shader, m_PointPosition, lights.m_PointPositions.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
                Raylib.SetShaderValueV(shader, m_PointColor, lights.m_PointColors.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
                Raylib.SetShaderValueV(shader, m_PointRange, lights.m_PointRanges.AsSpan(0, points), ShaderUniformDataType.Float, points);
            }
        }

        public void SetShininess(float value)
        {
            if (!IsValid || value == m_LastShininess) return;
            m_LastShininess = value;
            Raylib.SetShaderValue(Shader, m_Shininess, value, ShaderUniformDataType.Float);
        }

        public void Unload()
        {
            if (IsValid) Raylib.UnloadShader(Shader);
        }
    }
}
