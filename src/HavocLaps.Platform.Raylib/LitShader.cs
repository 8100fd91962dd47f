/*
 * Compiles a GLSL program and feeds its uniforms in two rhythms: scene values once a frame, the
 * unlit switch between draws. The constructor builds the program and looks up the uniform
 * locations that the setters reuse, so it needs a live OpenGL context. Call BeginFrame before a
 * frame's draws, then SetUnlit ahead of each draw whose lighting mode may differ, as uniform
 * values stay in the program until overwritten.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// The world shader: Lambert sun, ambient and a little sky light from above, linear fog, vertex
/// colours times the material tint. Unlit materials keep their colour and skip light and fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib binds the vertex attributes and fills mvp, matModel and matNormal by these names at
    /// draw time, so renaming one breaks that link. Normals use w = 0, which keeps translation out
    /// of them.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 color;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Sky light grows with the normal's y: facing up adds 0.25 of skyColor, sideways 0.125,
    /// straight down nothing. Fog is linear in eye distance: with a range of 50 to 150, a point 100
    /// away is half fog. The 0.001 floor avoids dividing by zero when both ends are equal. Alpha is
    /// never fogged.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 color;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = color * colDiffuse;
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(worldNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambientColor + sunColor * sun + skyColor * (0.25 * sky);
            vec3 lit = base.rgb * light;
            float fog = clamp((distance(viewPosition, worldPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambientColor;
    private readonly int skyColor;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int viewPosition;
    private readonly int unlit;
    /// <summary>
    /// Last value sent to the unlit uniform; -1 equals neither 0 nor 1, so the next SetUnlit is
    /// sure to write.
    /// </summary>
    private int unlitValue = -1;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("the world shader did not compile (OpenGL 3.3 needed)");
        // These strings must match the uniform names in FragmentSource; a name not found gives -1
        // and its value never reaches the shader.
        sunDirection = RL.GetShaderLocation(Shader, "sunDirection");
        sunColor = RL.GetShaderLocation(Shader, "sunColor");
        ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        skyColor = RL.GetShaderLocation(Shader, "skyColor");
        fogColor = RL.GetShaderLocation(Shader, "fogColor");
        fogRange = RL.GetShaderLocation(Shader, "fogRange");
        viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        unlit = RL.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>Sets what is the same for every draw of a frame.</summary>
    public void BeginFrame(SceneEnvironment environment, Vector3 eye)
    {
        var sun = environment.SunDirection;
        // Normalizing a zero vector would give NaN, so a missing direction becomes light
        // travelling straight down. The shader negates it to point towards the sun.
        sun = sun.LengthSquared() > 0 ? Vector3.Normalize(sun) : -Vector3.UnitY;
        RL.SetShaderValue(Shader, sunDirection, sun, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, sunColor, Rgb(environment.SunColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientColor, Rgb(environment.AmbientColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, skyColor, Rgb(environment.SkyTop), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, fogColor, Rgb(environment.FogColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, fogRange, new Vector2(environment.FogStart, environment.FogEnd), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        // Forgets the cached switch, so each frame's first SetUnlit writes the uniform.
        unlitValue = -1;
    }

    /// <summary>Switches lighting off or on for the next draws (only touches the shader when it changes).</summary>
    public void SetUnlit(bool value)
    {
        var v = value ? 1 : 0;
        if (v == unlitValue) return;
        unlitValue = v;
        RL.SetShaderValue(Shader, unlit, v, ShaderUniformDataType.Int);
    }

    public void Dispose() => RL.UnloadShader(Shader);

    /// <summary>
    /// Scales bytes to 0..1 (51 becomes 0.2) and drops alpha.
    /// </summary>
    private static Vector3 Rgb(Rendering.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
