using System.Numerics;
using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// A small Lambert shader with a sky-and-ground ambient and distance fog toward the horizon colour.
/// Vertices arrive in world space with world normals; a zero normal marks an unlit vertex.
/// </summary>
sealed class LitShader : IDisposable
{
    const string Vertex = """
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

    const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb;
            float len = length(fragNormal);
            vec3 lit = base;
            if (len > 0.3)
            {
                vec3 n = fragNormal / len;
                float sun = max(dot(n, sunDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                lit = base * (ambient + sunColor * sun);
            }
            float fog = clamp((distance(fragWorld, cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * (2.0 - fog) * 0.85), fragColor.a);
        }
        """;

    /// <summary>Toward the sun: from behind the hero's left shoulder as the follow camera sees it.</summary>
    public static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    readonly int cameraLocation;
    readonly int sunLocation;
    bool disposed;

    public LitShader(Vector3 fogColor, Vector2 fogRange)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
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
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "fogRange"), fogRange, ShaderUniformDataType.Vec2);
    }

    public Shader Shader { get; }

    /// <summary>The material the shape batch draws with (its shader is this one).</summary>
    public Material Material { get; }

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
