/*
 * Builds the GLSL program that shades the scene's surfaces and feeds its uniforms. The constructor
 * compiles a variant that reads the shadow map with one gather, falls back to four separate
 * fetches, then looks up the uniform locations that the setters use. SetFrame supplies the light,
 * eye and haze, and SetShadows the sun's map; both must run before the surfaces they should
 * affect. SetBatched and SetSurface then run between draws, and ReleaseShadows follows the last
 * one. Those two remember what they last sent, so their uniforms must not be written from
 * elsewhere, or a needed upload would be skipped.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The scene's one surface shader: sun diffuse, a sky/ground ambient, a little specular and rim,
/// emission on top, and a distance haze toward the sky. All lighting is in engine world space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Software GL shades every pixel on the CPU, so the lighting is worked out per vertex (the shapes
    // are low-poly: flat faces light the same either way) and the pixel does only what cannot be
    // interpolated: the shadow lookup, the soft shoulder and the haze.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform int batched;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform mat4 lightVP;
        uniform int shadowsOn;
        // xyz: where the point lies in the sun's map (z less the depth bias), w: how much sky lights it.
        out vec4 shadowCoord;
        // x: sun on the face (0 to 1), y: its highlight, z: rim toward the sky, w: distance to the eye.
        out vec4 light;
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            vec3 pos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Baked batches carry colour and glow (unlit in w) per vertex; single meshes take them from uniforms.
            if (batched == 1)
            {
                fragColor = vertexColor;
                fragEmission = vertexTangent;
            }
            else
            {
                fragColor = colDiffuse;
                fragEmission = vec4(emission, float(unlit));
            }
            vec3 l = -lightDir;
            vec3 toEye = viewPos - pos;
            float d = length(toEye);
            vec3 v = toEye / max(d, 0.0001);
            float ndl = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float spec = ndl > 0.0 ? pow(max(dot(n, h), 0.0), 40.0) * 0.22 : 0.0;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            light = vec4(ndl, spec, rim, d);
            // Brighter from above than from below, so shaded sides still read.
            shadowCoord = vec4(2.0, 2.0, 2.0, mix(0.55, 1.15, 0.5 + 0.5 * n.y));
            if (shadowsOn == 1)
            {
                // Nudged off the surface: less self-shadowing acne.
                vec4 c = lightVP * vec4(pos + n * 0.04, 1.0);
                shadowCoord.xyz = c.xyz / c.w * 0.5 + 0.5;
                shadowCoord.z -= max(0.0025 * (1.0 - ndl), 0.0006);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// SHADOW_TAPS is a placeholder, not GLSL: the constructor must replace it before compiling,
    /// and the replacement relies on the local named q. The edge fade reaches full strength 1/12 of
    /// the map in from the border; at 0.05 from it the fade is 0.6, so a fully shadowed point still
    /// gets 0.4 of the sun. The shoulder leaves values up to 0.8 alone and bends 1.0 to about 0.93.
    /// Emission is added after it, so glow is not compressed, and unlit surfaces skip the lighting
    /// but still take the haze.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec4 shadowCoord;
        in vec4 light;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec2 fogRange;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        // 1 in sunlight, 0 in shadow; softened over a few taps, fading out at the map's edge.
        float sunlight()
        {
            vec3 q = shadowCoord.xyz;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            float lit = SHADOW_TAPS;
            vec2 edge = min(q.xy, 1.0 - q.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }

        void main()
        {
            vec3 col = fragColor.rgb;
            if (fragEmission.w < 0.5)
            {
                float sun = light.x > 0.0 ? sunlight() : 1.0;
                col = col * (ambient * shadowCoord.w + lightColor * (light.x * sun)) + lightColor * (light.y * sun) + skyColor * light.z;
                // A soft shoulder instead of a hard clip, so sunlit bright colours keep their shape.
                vec3 over = max(col - 0.8, 0.0);
                col = min(col, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            }
            col += fragEmission.rgb;
            float fog = clamp((light.w - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            col = mix(col, skyColor, fog * fog);
            finalColor = vec4(col, fragColor.a);
        }
        """;

    // The four texels around the point, fetched one by one...
    const string FourTaps = """
        (step(q.z, texture(shadowMap, q.xy + vec2(-0.5, -0.5) * shadowTexel).r)
            + step(q.z, texture(shadowMap, q.xy + vec2(0.5, -0.5) * shadowTexel).r)
            + step(q.z, texture(shadowMap, q.xy + vec2(-0.5, 0.5) * shadowTexel).r)
            + step(q.z, texture(shadowMap, q.xy + vec2(0.5, 0.5) * shadowTexel).r)) * 0.25
        """;

    // ...or the same four in one gather (the map is sampled nearest, so they are the same texels).
    const string Gathered = "dot(step(vec4(q.z), textureGather(shadowMap, q.xy)), vec4(0.25))";

    /// <summary>
    /// Texture unit that holds the shadow map. SetShadows and ReleaseShadows must use the same one,
    /// and the sampler uniform is given this number.
    /// </summary>
    const int ShadowSlot = 10;

    /// <summary>
    /// Uniform locations belong to the one program in Shader, so they are looked up once, after the
    /// final variant is chosen.
    /// </summary>
    readonly int emissionLoc, unlitLoc, lightDirLoc, lightColorLoc, ambientLoc, skyLoc, viewPosLoc, fogLoc;
    readonly int shadowMapLoc, lightVpLoc, shadowsOnLoc, shadowTexelLoc, batchedLoc;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first SetSurface call uploads
    /// its emission whatever the value, even zero.
    /// </summary>
    Vector3 lastEmission = new(float.NaN);
    /// <summary>
    /// Real values are 0 or 1, so -1 forces the first upload of each flag.
    /// </summary>
    int lastUnlit = -1, lastBatched = -1;

    /// <summary>
    /// Needs a live GL context, so the window must be open first.
    /// </summary>
    public LitShader()
    {
        // GLSL wants an extension directive ahead of ordinary code, so it goes in right after the
        // version line. With "require", a driver lacking the extension rejects the source instead
        // of compiling it.
        var gathered = Fragment
            .Replace("#version 330", "#version 330\n#extension GL_ARB_texture_gather : require")
            .Replace("SHADOW_TAPS", Gathered);
        Shader = Raylib.LoadShaderFromMemory(Vertex, gathered);
        // Tried only when the gather variant is reported invalid; separate fetches need no
        // extension.
        if (!Raylib.IsShaderValid(Shader)) Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment.Replace("SHADOW_TAPS", FourTaps));
        // Judged after the fallback, so it describes whichever variant was kept.
        Valid = Raylib.IsShaderValid(Shader);
        // These strings must match the uniform names in the GLSL above; a name that is not found
        // gives -1, and writes to it do nothing. Raylib itself fills in mvp, matModel, matNormal
        // and colDiffuse by name when it draws a mesh.
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        skyLoc = Raylib.GetShaderLocation(Shader, "skyColor");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        fogLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        shadowMapLoc = Raylib.GetShaderLocation(Shader, "shadowMap");
        lightVpLoc = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowsOnLoc = Raylib.GetShaderLocation(Shader, "shadowsOn");
        shadowTexelLoc = Raylib.GetShaderLocation(Shader, "shadowTexel");
        batchedLoc = Raylib.GetShaderLocation(Shader, "batched");
        // Until SetShadows is called, the vertex shader then leaves the shadow coordinates at 2.0,
        // outside the map, which sunlight() reads as fully lit.
        Raylib.SetShaderValue(Shader, shadowsOnLoc, 0, ShaderUniformDataType.Int);
    }

    /// <summary>Binds the shadow map for the surfaces that follow, or turns shadows off (map null).</summary>
    public void SetShadows(ShadowMap? map)
    {
        // Sent on every call, without a cache. With null the old matrix stays in place, but the
        // vertex shader does not read it while the flag is 0.
        Raylib.SetShaderValue(Shader, shadowsOnLoc, map != null ? 1 : 0, ShaderUniformDataType.Int);
        if (map == null) return;
        Raylib.SetShaderValueMatrix(Shader, lightVpLoc, ViewMath.ToRaylib(map.LightViewProjection));
        // Width of one texel in 0 to 1 map coordinates: a size of 2048 gives about 0.00049, and
        // the four-fetch variant samples half of that to each side. The gather variant does not
        // use it.
        Raylib.SetShaderValue(Shader, shadowTexelLoc, 1f / map.Size, ShaderUniformDataType.Float);
        // A sampler uniform takes the texture unit's number, not the texture's id.
        Raylib.SetShaderValue(Shader, shadowMapLoc, ShadowSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(map.Texture);
        // Back to unit 0, or later texture binds would land on the shadow map's unit and replace
        // it.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Unbinds the shadow map after the scene's surfaces are drawn.</summary>
    public static void ReleaseShadows()
    {
        // Disabling acts on the active unit only, so the shadow map's unit has to be selected
        // first.
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Owned by this object: the handle stops being usable once Dispose has run.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>False where the driver refused GLSL 330; the renderer then falls back to Raylib's default shader.</summary>
    public bool Valid { get; }

    /// <summary>
    /// The light direction points from the sun into the scene and should be unit length, since the
    /// shader negates it without normalizing. The sky colour serves both as rim tint and as haze.
    /// Haze grows with the square of the way from start to end: with 20 and 60, a point 40 away is
    /// half way and gets a quarter of the sky colour.
    /// </summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 sky, Vector3 viewPos, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogLoc, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw settings, sent only when they change from the previous draw.</summary>
    public void SetSurface(Vector3 emission, bool unlit)
    {
        // Uniforms keep their value in the program between draws, so an equal emission needs no
        // upload. While batched is 1 the shader ignores this and the unlit flag, taking both from
        // the vertices.
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
        }
        int u = unlit ? 1 : 0;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            Raylib.SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Whether the meshes that follow are baked batches (colour and glow per vertex).</summary>
    public void SetBatched(bool batched)
    {
        int b = batched ? 1 : 0;
        // Sorting draws so that batches sit together keeps this to a few uploads per frame.
        if (b == lastBatched) return;
        lastBatched = b;
        Raylib.SetShaderValue(Shader, batchedLoc, b, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Frees the GPU program, so call it after the last draw that uses it and while the GL context
    /// still exists.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
