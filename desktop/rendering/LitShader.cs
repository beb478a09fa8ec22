using System.Numerics;
using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// A small Lambert shader with a sky-and-ground ambient and distance fog toward the horizon colour, which
/// covers everything by <see cref="FogEnd"/>. Vertices arrive in world space with world normals; a zero
/// normal marks an unlit vertex. Lit and fogged per pixel, or per corner where the processor rasterises:
/// there each pixel of the per-pixel form costs far more than the few the corners share, and the shapes are
/// low-poly flat-sided ones whose faces light the same either way.
/// </summary>
sealed class LitShader : IDisposable
{
    /// <summary>Where the fog starts to thicken, and where nothing of the scene shows through it any more.</summary>
    public const float FogStart = 35f;
    public const float FogEnd = Varn.Platform.Camera.FollowCamera.SightDistance;

    /// <summary>Past this distance the fog's last stretch fades the remaining 15 % away.</summary>
    const float FogThick = 170f;

    const string Lighting = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        vec3 light(vec3 base, vec3 normal)
        {
            float len = length(normal);
            if (len <= 0.3) return base;
            vec3 n = normal / len;
            float sun = max(dot(n, sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return base * (ambient + sunColor * sun);
        }
        float fogAt(float d)
        {
            float near = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            float far = clamp((d - fogRange.y) / (fogRange.z - fogRange.y), 0.0, 1.0);
            return near * (2.0 - near) * 0.85 + far * 0.15;
        }
        """;

    const string PixelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PixelFragment = "#version 330\n" + Lighting + "\n" + """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = light(fragColor.rgb, fragNormal);
            finalColor = vec4(mix(lit, fogColor, fogAt(distance(fragWorld, cameraPosition))), fragColor.a);
        }
        """;

    // The fog moves to the corners with the light: per pixel it cost about an eighth of a busy frame. Across
    // a long face the fog's distance does not change linearly, so the renderer cuts those into short cells.
    const string CornerVertex = "#version 330\n" + Lighting + "\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            vec3 lit = light(vertexColor.rgb, vertexNormal);
            fragColor = vec4(mix(lit, fogColor, fogAt(distance(vertexPosition, cameraPosition))), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string CornerFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Toward the sun: from behind the hero's left shoulder as the follow camera sees it.</summary>
    public static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    readonly int cameraLocation;
    readonly int sunLocation;
    bool disposed;

    public LitShader(Vector3 fogColor, bool perCorner)
    {
        PerCorner = perCorner;
        Shader = perCorner ? Raylib.LoadShaderFromMemory(CornerVertex, CornerFragment) : Raylib.LoadShaderFromMemory(PixelVertex, PixelFragment);
        // A shader that fails to build comes back as raylib's default one, which still draws flat colours.
        IsLit = Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit) Log.Error("The lighting shader did not compile; shapes are drawn in flat colours");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        if (!IsLit) return;
        cameraLocation = Raylib.GetShaderLocation(Shader, "cameraPosition");
        sunLocation = Raylib.GetShaderLocation(Shader, "sunDirection");
        SetSun(DefaultSun);
        Set("sunColor", new Vector3(0.62f, 0.6f, 0.55f));
        Set("skyAmbient", new Vector3(0.62f, 0.66f, 0.74f));
        Set("groundAmbient", new Vector3(0.38f, 0.36f, 0.36f));
        Set("fogColor", fogColor);
        Set("fogRange", new Vector3(FogStart, FogThick, FogEnd));
    }

    public Shader Shader { get; }

    /// <summary>The material the shape batch draws with (its shader is this one).</summary>
    public Material Material { get; }

    /// <summary>Lit and fogged at the corners rather than per pixel.</summary>
    public bool PerCorner { get; }

    /// <summary>False when the shader failed and the default flat shader stands in.</summary>
    public bool IsLit { get; }

    public void SetCamera(Vector3 position)
    {
        if (IsLit) Raylib.SetShaderValue(Shader, cameraLocation, position, ShaderUniformDataType.Vec3);
    }

    /// <summary>The direction toward the sun (portraits light their heroes from the front).</summary>
    public void SetSun(Vector3 direction)
    {
        if (IsLit) Raylib.SetShaderValue(Shader, sunLocation, direction, ShaderUniformDataType.Vec3);
    }

    void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Frees the material's map array and our shader; raylib's default shader and texture stay.
        Raylib.UnloadMaterial(Material);
    }
}
