/*
 * Compiles the program that lights the meshes and feeds its uniforms. The constructor wires
 * raylib's location slots, so that DrawMeshInstanced can pass the per-copy matrices and the extra
 * textures, and looks up the other locations once. Before drawing, SetScene gives the values for a
 * camera, SetShadows those for the sun's map, and SetSurface those that change from one look to
 * the next. Uniform values stay in the program until set again, so a caller that skips one of
 * these draws with whatever was set last.
 */
using System.Numerics;
using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The one shader for meshes: instanced transforms, a directional sun with sky and ground light, the sun's shadow
/// map, distance haze, moving waves and glints for water, and an unlit switch for flags and effects. Normals go
/// through the cofactor of the model matrix, which stays valid when a scale axis is zero (a selection ring flattened
/// to a disc).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Places each vertex with its copy's matrix, then with mvp. With waves above zero the height
    /// moves by at most that amount, as two sines each add up to half of it, and the normal follows
    /// the slopes: 0.5 * 0.31 = 0.155 along x and 0.5 * 0.23 = 0.115 along z. The z term has the
    /// opposite sign because the mirror in the model matrix flips it afterwards. fragLight is the
    /// point in the shadow map, brought from -1..1 to 0..1; with shadows off it stays at -1,
    /// outside the map.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // One place in both shaders: a mesh keeps its attribute set-up, and the instances must not land on its colours.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float time;
        uniform float waves;
        uniform vec3 sunDirection;
        uniform mat4 lightViewProjection;
        uniform float shadowsOn;
        uniform float shadowOffset;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
            if (waves > 0.0)
            {
                float a = world.x * 0.31 + time * 1.3;
                float b = world.z * 0.23 - time * 1.1;
                world.y += waves * 0.5 * (sin(a) + sin(b));
                normal = normalize(vec3(-waves * 0.155 * cos(a), 1.0, waves * 0.115 * cos(b)));
            }
            mat3 m = mat3(instanceTransform);
            // The model matrix includes the z mirror, whose determinant flips the cofactor's sign.
            fragNormal = -(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * normal);
            fragWorld = world.xyz;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLight = vec3(-1.0);
            if (shadowsOn > 0.0)
            {
                // Pushed off the surface towards the sun by about a texel, so a face never shadows itself.
                float len = length(fragNormal);
                vec3 n = len > 1e-8 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
                if (dot(n, sunDirection) > 0.0) n = -n;
                vec4 l = lightViewProjection * vec4(world.xyz + n * shadowOffset, 1.0);
                fragLight = l.xyz * 0.5 + 0.5;
            }
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Builds the colour in order: texture times tint, ground grain, sun and ambient light, water,
    /// the unlit switch, then haze over the result. Ambient runs from the ground's light at n.y =
    /// -1 to the sky's at 1. In sunLight, step gives 1 where the stored depth is at or beyond the
    /// point, and the four results blend by distance to the texel centres: with 4 texels a side,
    /// p.x = 0.45 gives st.x = 1.3, so the texel centred at 0.375 weighs 0.7 and the next one 0.3.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D grainMap;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform float unlit;
        uniform float waves;
        uniform float time;
        uniform vec3 viewPosition;
        uniform vec3 hazeColour;
        uniform float hazeDensity;
        uniform float hazeStart;
        uniform float shadowsOn;
        uniform float shadowTexel;
        uniform float shadowDepthBias;
        uniform float shadowStrength;
        uniform float groundGrain;
        out vec4 finalColor;

        // Four depth tests around the point, weighted as a bilinear filter would: soft edges for four reads.
        float sunLight(vec3 p)
        {
            if (shadowsOn <= 0.0 || p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * shadowTexel;
            float z = p.z - shadowDepthBias;
            float a = step(z, texture(shadowMap, base).r);
            float b = step(z, texture(shadowMap, base + vec2(shadowTexel, 0.0)).r);
            float c = step(z, texture(shadowMap, base + vec2(0.0, shadowTexel)).r);
            float d = step(z, texture(shadowMap, base + vec2(shadowTexel)).r);
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            // Fades out towards the map's edges instead of ending in a line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float reach = smoothstep(0.0, 0.04, min(edge.x, edge.y));
            return mix(1.0, lit, reach * shadowStrength);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (groundGrain > 0.0)
            {
                // Two scales of the same grain, so its tiling never shows.
                vec2 p = fragWorld.xz;
                base.rgb *= texture(grainMap, p * 0.05).r * texture(grainMap, p * 0.19 + 0.37).r * GRAIN_SCALE;
            }
            float len = length(fragNormal);
            vec3 n = len > 1e-8 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            // OpenGL's front is the game's back (the winding differs); light both sides of thin things alike.
            if (gl_FrontFacing) n = -n;
            vec3 toView = viewPosition - fragWorld;
            float distance = length(toView);
            vec3 view = toView / max(distance, 1e-4);
            float shade = sunLight(fragLight);
            float sun = max(dot(n, -sunDirection), 0.0) * shade;
            vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColour * sun);
            float alpha = base.a;
            if (waves > 0.0)
            {
                // Ripples running several ways over the long swell; their slopes tilt the normal the light follows.
                vec2 p = fragWorld.xz;
                // Gusts: patches of rougher water drifting over calmer stretches.
                float gust = texture(grainMap, p * 0.013 + time * vec2(0.0031, 0.0017)).r * texture(grainMap, p * 0.031 - time * vec2(0.0023, 0.004)).r;
                gust = smoothstep(0.5, 0.85, gust * GRAIN_SCALE * 0.8);
                vec2 slope = vec2(0.0);
                slope += vec2(0.8, 0.6) * cos(dot(p, vec2(0.8, 0.6)) * 1.3 + time * 1.9) * 0.04;
                slope += vec2(-0.5, 0.87) * cos(dot(p, vec2(-0.5, 0.87)) * 2.3 - time * 2.4) * 0.045;
                slope += vec2(0.97, -0.24) * cos(dot(p, vec2(0.97, -0.24)) * 3.7 + time * 3.1) * 0.05;
                slope += vec2(0.2, 0.98) * cos(dot(p, vec2(0.2, 0.98)) * 5.9 - time * 3.9) * 0.05;
                slope += vec2(-0.86, -0.51) * cos(dot(p, vec2(-0.86, -0.51)) * 8.3 + time * 4.6) * 0.05;
                slope += vec2(0.59, -0.81) * cos(dot(p, vec2(0.59, -0.81)) * 11.7 - time * 5.3) * 0.045;
                slope *= 0.35 + 0.9 * gust;
                vec3 w = normalize(n + vec3(slope.x, 0.0, slope.y));
                float facing = max(dot(w, view), 0.0);
                float fresnel = pow(1.0 - facing, 4.0);
                lit = mix(lit, skyLight * 1.25, fresnel * 0.55);
                vec3 bounce = reflect(-view, w);
                vec3 mirrored = reflect(sunDirection, w);
                float glint = pow(max(dot(mirrored, view), 0.0), 90.0) * 2.2;
                lit += sunColour * glint * shade;
                // The bright sky low over the far bank, caught by the ripples that tilt towards it: drifting flecks.
                vec3 ahead = normalize(vec3(-view.x, 0.0, -view.z) + vec3(0.0, 0.4, 0.0));
                float fleck = pow(max(dot(bounce, ahead), 0.0), 90.0);
                lit += vec3(0.9, 0.95, 1.0) * fleck * 0.3 * (0.4 + 0.6 * shade);
                alpha = min(1.0, alpha + fresnel * 0.3 + glint * 0.5 + fleck * 0.3);
            }
            vec3 colour = mix(lit, base.rgb, unlit);
            float haze = 1.0 - exp(-hazeDensity * max(distance - hazeStart, 0.0));
            finalColor = vec4(mix(colour, hazeColour, haze * (1.0 - unlit)), alpha);
        }
        """;

    /// <summary>
    /// Looked up once in the constructor, because SetSurface runs for each batch and a search by
    /// name there would be repeated work. A location is -1 when the linked program has no such
    /// active uniform.
    /// </summary>
    private readonly int timeLoc, wavesLoc, unlitLoc, sunDirLoc, sunColourLoc, skyLoc, groundLoc, viewLoc, hazeColourLoc,
        hazeDensityLoc, hazeStartLoc, grainLoc, shadowsOnLoc, lightLoc, shadowOffsetLoc, shadowTexelLoc, shadowBiasLoc, shadowStrengthLoc;

    public LitShader()
    {
        // GLSL needs a dot in its numbers whatever the machine's language, hence the invariant
        // culture. Two average grain reads multiply to 0.8 * 0.8 = 0.64, and the factor 1.5625
        // brings that back to 1, so average ground keeps its own colour.
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment.Replace("GRAIN_SCALE",
            (1f / (GroundDetail.Middle * GroundDetail.Middle)).ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)));
        // raylib's draw code finds its targets through these slots, so an input renamed in the
        // shader text must be renamed here too.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // This slot holds an attribute location, not a uniform's: DrawMeshInstanced feeds the
        // matrix as four columns, one per copy, starting here. With the layout fixed at 8, a mat4
        // takes locations 8 to 11.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // DrawMeshInstanced would fill these from the camera; the shader does not use them.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        // The material's second map is the shadow map: raylib binds it to texture unit 1 for every draw.
        Shader.Locs[(int)ShaderLocationIndex.MapSpecular] = Raylib.GetShaderLocation(Shader, "shadowMap");
        // The third is the ground's grain, on unit 2.
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "grainMap");
        // The names must match the uniforms in the shader text exactly: a mismatch gives -1, and
        // Set then skips the value without an error.
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
        wavesLoc = Raylib.GetShaderLocation(Shader, "waves");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        sunDirLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColourLoc = Raylib.GetShaderLocation(Shader, "sunColour");
        skyLoc = Raylib.GetShaderLocation(Shader, "skyLight");
        groundLoc = Raylib.GetShaderLocation(Shader, "groundLight");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        hazeColourLoc = Raylib.GetShaderLocation(Shader, "hazeColour");
        hazeDensityLoc = Raylib.GetShaderLocation(Shader, "hazeDensity");
        hazeStartLoc = Raylib.GetShaderLocation(Shader, "hazeStart");
        grainLoc = Raylib.GetShaderLocation(Shader, "groundGrain");
        shadowsOnLoc = Raylib.GetShaderLocation(Shader, "shadowsOn");
        lightLoc = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        shadowOffsetLoc = Raylib.GetShaderLocation(Shader, "shadowOffset");
        shadowTexelLoc = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowBiasLoc = Raylib.GetShaderLocation(Shader, "shadowDepthBias");
        shadowStrengthLoc = Raylib.GetShaderLocation(Shader, "shadowStrength");
        // A program without an active instanceTransform has -1 in this slot, and instanced drawing
        // would have nowhere to put the transforms, so loading alone is not enough to count as
        // valid.
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
    }

    /// <summary>
    /// A struct whose Locs is a pointer, so a copy held by a material sees the same location table
    /// and the same program.
    /// </summary>
    public Shader Shader;
    public bool IsValid { get; }

    /// <summary>The light, the haze and the viewer for one camera; directions and positions in raylib's frame.</summary>
    public void SetScene(float time, Vector3 sunDirectionRaylib, Vector3 viewPositionRaylib, Vector3 hazeColour)
    {
        Set(timeLoc, time);
        // Both shaders take dot products with this vector as cosines, so it must have length 1; it
        // points the way the light travels, not towards the sun.
        Set(sunDirLoc, Vector3.Normalize(sunDirectionRaylib));
        Set(sunColourLoc, Lighting.SunColour);
        Set(skyLoc, Lighting.SkyLight);
        Set(groundLoc, Lighting.GroundLight);
        // Haze distance and the water's glints are measured from here, so it must be in the same
        // frame as the instance matrices.
        Set(viewLoc, viewPositionRaylib);
        Set(hazeColourLoc, hazeColour);
        // Haze is 1 - exp(-density * (distance - start)): at distance 290 that is 1 - exp(-0.0028
        // * 250), about 0.5, so half of the colour is haze.
        Set(hazeDensityLoc, Lighting.HazeDensity);
        Set(hazeStartLoc, Lighting.HazeStart);
    }

    /// <summary>Shadows from <paramref name="sun"/>'s map, or none when it is null.</summary>
    public void SetShadows(SunView? sun, int mapSize)
    {
        // Set even when there is no sun view, since the program would otherwise keep the last
        // camera's 1. The values skipped by the return below may stay old, because both shaders
        // test this switch before reading them.
        Set(shadowsOnLoc, sun is null ? 0f : 1f);
        if (sun is null) return;
        Raylib.SetShaderValueMatrix(Shader, lightLoc, sun.ViewProjection);
        // World units: a texel covering 0.1 moves the tested point 0.15 off the surface. A larger
        // factor detaches shadows from what casts them, a smaller one lets faces shade themselves.
        Set(shadowOffsetLoc, sun.TexelWorldSize * 1.5f);
        // The step between neighbouring texels in 0..1 coordinates, 1/2048 for a side of 2048. The
        // size must be that of the map bound to the material, or the four reads miss the texel
        // centres.
        Set(shadowTexelLoc, 1f / mapSize);
        // Turns a bias of 0.06 world units into the map's depth scale, so it stays the same in the
        // world when the sun view's depth range changes.
        Set(shadowBiasLoc, sun.DepthPerWorldUnit * 0.06f);
        // At 0.78 a fully shaded point keeps 0.22 of the sun; ambient light is not reduced.
        Set(shadowStrengthLoc, Lighting.ShadowStrength);
    }

    /// <param name="ground">the texture is the ground's grain, laid by world position</param>
    public void SetSurface(bool unlit, float waves, bool ground = false)
    {
        // At 1 this bypasses both the lighting and the haze, leaving texture times tint.
        Set(unlitLoc, unlit ? 1f : 0f);
        // Zero turns off the swell in the vertex shader and the ripples in the fragment shader
        // together; above zero it is the swell's greatest height in world units.
        Set(wavesLoc, waves);
        Set(grainLoc, ground ? 1f : 0f);
    }

    private void Set(int loc, float v)
    {
        // The parameter lives on the stack, so its address can be taken without pinning, and
        // raylib reads it during the call.
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Needs the graphics context still open, so it must run before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
