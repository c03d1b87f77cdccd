using System.Numerics;
using Raylib_cs;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The one shader the scene is drawn with: Lambert light worked out per vertex with a sky–ground
/// ambient, texture times colour per pixel (times the vertex colour of baked meshes; raylib feeds
/// white to meshes without colours), and linear distance fog per pixel. Meshes gathered from many
/// parts carry each part's brightness per vertex (second texture coordinate; 0 for other meshes). Per-vertex light
/// keeps the fragment work close to raylib's own shader, which matters on software GL. The scene
/// renderer sets the frame's light and fog once and the surface values per draw (only when they change).
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string vertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 uvTransform;
        uniform vec3 surface;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragWorld;
        out vec4 fragTint;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diff = max(dot(n, lightDir), 0.0);
            // Sky above, warm ground bounce below: shaded sides stay bright and readable.
            vec3 amb = ambient * (0.82 + 0.18 * n.y);
            vec3 lit = amb + lightColor * diff;
            // A gathered part carries its own brightness in its second texture coordinate (0 elsewhere).
            fragLight = mix(lit, vec3(1.0), clamp(surface.x + vertexTexCoord2.x, 0.0, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragWorld = world.xyz;
            fragTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string fragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragWorld;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 surface;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
            vec3 c = t.rgb * fragLight;
            if (surface.z > 0.5)
            {
                // Ground: mown bands across the course and a faint patchwork, or rough coarse patches.
                bool mown = surface.z < 1.5;
                float band = mown ? (fract(fragWorld.z / 3.0) < 0.5 ? 1.045 : 0.965) : 0.9;
                float patch = hash(floor(fragWorld.xz * (mown ? 1.2 : 0.6))) - 0.5;
                c *= band + patch * (mown ? 0.05 : 0.08);
            }
            float d = length(fragWorld - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * surface.y;
            finalColor = vec4(mix(c, fogColor, f), t.a);
        }
        """;

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int uvLoc;
    private readonly int surfaceLoc;
    private readonly int viewPosLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private Vector4 lastUv = new(float.NaN);
    private Vector3 lastSurface = new(float.NaN);

    private readonly RaylibCalls gl;

    public LitShader(RaylibCalls gl)
    {
        this.gl = gl;
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        uvLoc = Raylib.GetShaderLocation(Shader, "uvTransform");
        surfaceLoc = Raylib.GetShaderLocation(Shader, "surface");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        Valid = Raylib.IsShaderValid(Shader) && surfaceLoc >= 0;
    }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader (the renderer then falls back to raylib's).</summary>
    public bool Valid { get; }

    /// <summary>Sets the frame's light, camera and fog (all in raylib space).</summary>
    public void SetFrame(Vector3 towardLight, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        gl.SetShaderValue(Shader, lightDirLoc, new Vector4(towardLight, 0f), ShaderUniformDataType.Vec3);
        gl.SetShaderValue(Shader, lightColorLoc, new Vector4(lightColor, 0f), ShaderUniformDataType.Vec3);
        gl.SetShaderValue(Shader, ambientLoc, new Vector4(ambient, 0f), ShaderUniformDataType.Vec3);
        gl.SetShaderValue(Shader, viewPosLoc, new Vector4(viewPos, 0f), ShaderUniformDataType.Vec3);
        gl.SetShaderValue(Shader, fogColorLoc, new Vector4(fogColor, 0f), ShaderUniformDataType.Vec3);
        gl.SetShaderValue(Shader, fogRangeLoc, new Vector4(fogRange, 0f, 0f), ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the surface of the next draws: uv scale and offset, brightness (0 lit … 1 unlit), fog share and ground pattern.</summary>
    public void SetSurface(Vector4 uv, float unlit, float fog, float pattern = 0f)
    {
        if (uv != lastUv)
        {
            lastUv = uv;
            gl.SetShaderValue(Shader, uvLoc, uv, ShaderUniformDataType.Vec4);
        }
        var s = new Vector3(unlit, fog, pattern);
        if (s != lastSurface)
        {
            lastSurface = s;
            gl.SetShaderValue(Shader, surfaceLoc, new Vector4(s, 0f), ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
