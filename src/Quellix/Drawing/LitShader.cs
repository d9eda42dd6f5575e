/*
 * Holds the GLSL sources and the two compiled programs that share one fragment stage, so single
 * and instanced draws are shaded alike. Build must run on the thread that owns the graphics
 * context before any light or surface is set. After that, SetLight writes the light to both
 * programs, and SetSurface writes the per-material values to whichever program the caller is about
 * to draw with.
 */
using System.Numerics;
using Raylib_cs;

namespace Quellix.Drawing;

/// <summary>
/// The 3D shader: texture × vertex colour × material colour, lit by an ambient term and one directional light,
/// plus emission. One program for single draws and one for instanced draws (per-instance model matrix).
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Interpolation between vertices shortens normals, hence the second normalize. lightDir is the
    /// way the light travels and must have unit length: light (0,-1,0) on a normal (0,1,0) gives d
    /// = 1, and a face turned away is clamped to 0, leaving ambient only. Emission is added even
    /// when unlit, and alpha ignores lighting.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float d = max(dot(n, -lightDir), 0.0);
                c = base.rgb * (ambient + lightColor * d);
            }
            finalColor = vec4(c + emission, base.a);
        }
        """;

    /// <summary>
    /// The normal goes in with w = 0, so a translation in matNormal cannot shift it.
    /// </summary>
    const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The model matrix comes from the instance attribute, so mvp must carry only what follows it;
    /// a model transform in both would be applied twice.
    /// </summary>
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public sealed class Program
    {
        public Shader Shader;
        /// <summary>
        /// Uniform locations belong to one linked program, so each Program keeps its own set.
        /// </summary>
        internal int LightDir, LightColor, Ambient, Emission, Unlit;
    }

    public Program Single { get; private set; }
    public Program Instanced { get; private set; }

    /// <summary>
    /// Compiles both programs the first time a 3D object is drawn: the loading screen draws none, so its frames do not
    /// wait for them.
    /// </summary>
    public void Build()
    {
        if (Single != null) return;
        Single = Load(SingleVertex, instanced: false);
        Instanced = Load(InstancedVertex, instanced: true);
    }

    /// <summary>
    /// Raylib hands back its default shader when compiling fails, so a nonzero id alone does not
    /// prove success. False before Build and after Dispose.
    /// </summary>
    public bool Ok => Single != null && Single.Shader.Id != 0 && Single.Shader.Id != Rlgl.GetShaderIdDefault();
    public bool InstancedOk => Instanced != null && Instanced.Shader.Id != 0 && Instanced.Shader.Id != Rlgl.GetShaderIdDefault();

    static unsafe Program Load(string vs, bool instanced)
    {
        var p = new Program { Shader = Raylib.LoadShaderFromMemory(vs, Fragment) };
        var s = p.Shader;
        // Raylib's instanced draw reads the matrix attribute's location from this slot. Locs is a
        // pointer, so writing through the copy s also changes p.Shader.
        if (instanced) s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        p.LightDir = Raylib.GetShaderLocation(s, "lightDir");
        p.LightColor = Raylib.GetShaderLocation(s, "lightColor");
        p.Ambient = Raylib.GetShaderLocation(s, "ambient");
        p.Emission = Raylib.GetShaderLocation(s, "emission");
        p.Unlit = Raylib.GetShaderLocation(s, "unlit");
        return p;
    }

    /// <summary>Sets the scene's light on both programs (built by then).</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetLight(Single, direction, color, ambient);
        SetLight(Instanced, direction, color, ambient);
    }

    static void SetLight(Program p, Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(p.Shader, p.LightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.LightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.Ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Uniforms keep their values between draws, so a glowing or unlit surface affects later ones
    /// until this is called again for the same program.
    /// </summary>
    public static void SetSurface(Program p, Vector3 emission, bool unlit)
    {
        Raylib.SetShaderValue(p.Shader, p.Emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.Unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // Build sets both programs together, so checking one covers both; clearing them makes a
        // second Dispose harmless.
        if (Single == null) return;
        Raylib.UnloadShader(Single.Shader);
        Raylib.UnloadShader(Instanced.Shader);
        Single = Instanced = null;
    }
}
