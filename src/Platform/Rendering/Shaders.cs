/*
 * Supplies the GLSL source for the renderer's vertex and fragment stages. Shared snippets for
 * normals, sunlight and fog are spliced into the larger strings at compile time; those use the $$
 * form, so single GLSL braces stay literal and only doubled ones insert a constant. A vertex
 * stage's outputs must match its fragment stage's inputs by name and type, so change both
 * together. The outline pass searches rings of 1 to 6 texels, nearest first, with 12 samples each,
 * so a mask alpha of 2/16 reaches two texels and widths above 6 stop at 6.
 */
namespace SpriteRush.Platform.Rendering;

/// <summary>GLSL 330 sources of the renderer's programs.</summary>
internal static class Shaders
{
    // Inverse-transpose of rotation times scale, without a per-vertex matrix inverse.
    private const string WorldNormal = """
        vec3 worldNormal(mat4 t, vec3 n)
        {
            mat3 m = mat3(t);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            return m * (n / max(scale2, vec3(1e-8)));
        }
        """;

    /// <summary>
    /// Expects a unit normal and a unit sunDirection that points the way the light travels, hence
    /// the negation; neither is normalized here. Ambient follows the normal's height: n.y of 1
    /// takes ambientSky, -1 takes ambientGround, 0 an even mix. The highlight is multiplied by
    /// diffuse so faces turned from the sun get none, and it is added without the surface colour,
    /// peaking at 0.18 of sunColor. A stage that splices this in gets cameraPosition with it and
    /// must not declare it again.
    /// </summary>
    private const string SunLight = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        vec3 sunLight(vec3 rgb, vec3 n, vec3 position)
        {
            vec3 l = -sunDirection;
            float diffuse = max(dot(n, l), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + normalize(cameraPosition - position));
            float specular = pow(max(dot(n, h), 0.0), 24.0) * 0.18 * diffuse;
            return rgb * (ambient + sunColor * diffuse) + sunColor * specular;
        }
        """;

    /// <summary>
    /// Blends towards the fog colour by distance from the eye: nothing up to fogRange.x, full from
    /// fogRange.y, scaled by fogColor.a, so an alpha of 0 turns fog off. With a range of 40 to 180,
    /// a point 110 away is half fogged. The 0.001 floor avoids dividing by zero when start and end
    /// coincide, which gives a nearly hard edge at the start. FlatFragment repeats this formula
    /// inline, so a change here belongs there too.
    /// </summary>
    private const string Fog = """
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        vec3 fogged(vec3 rgb, vec3 position, vec3 eye)
        {
            float d = length(position - eye);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            return mix(rgb, fogColor.rgb, f);
        }
        """;

    /// <summary>Meshes, always drawn instanced (a single object is a batch of one).</summary>
    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        {{WorldNormal}}
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = worldNormal(instanceTransform, vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// With flatOutput set, flatColor is written untouched, before any texture, light or fog.
    /// Otherwise the normal is renormalized, because interpolation shortens it, and flipped on back
    /// faces so both sides of an open mesh are lit. Emission joins after the light but before the
    /// fog, so distance hides glowing parts as well. The unlit switch skips only the sunlight; fog
    /// still applies, and neither changes alpha.
    /// </summary>
    public const string LitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform int flatOutput;
        uniform vec4 flatColor;
        out vec4 finalColor;
        {{SunLight}}
        {{Fog}}
        void main()
        {
            if (flatOutput == 1) { finalColor = flatColor; return; }
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                rgb = sunLight(rgb, n, fragPosition);
            }
            finalColor = vec4(fogged(rgb + emission, fragPosition, cameraPosition), base.a);
        }
        """;

    /// <summary>
    /// The same light for untextured, one-sided meshes, worked out per vertex: flat low-poly faces have one
    /// normal, so only the highlight is coarser, and the pixels are left with the fog.
    /// </summary>
    public const string VertexLitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec3 fragPosition;
        out vec4 fragColor;
        {{WorldNormal}}
        {{SunLight}}
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(worldNormal(instanceTransform, vertexNormal));
            fragColor = vec4(sunLight(base.rgb, n, world.xyz) + emission, base.a);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light and emission arrive finished in fragColor. Fog stays per pixel because distance does
    /// not vary linearly across a large triangle. The Fog snippet takes the eye as a parameter, so
    /// cameraPosition is declared here; the vertex stage declares it too, through SunLight, and in
    /// the linked program both are one uniform, so their types must agree.
    /// </summary>
    public const string VertexLitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 cameraPosition;
        out vec4 finalColor;
        {{Fog}}
        void main()
        {
            finalColor = vec4(fogged(fragColor.rgb, fragPosition, cameraPosition), fragColor.a);
        }
        """;

    /// <summary>Billboards, particles and lines: immediate-mode quads in world coordinates.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The cutoff is tested before fog, on the combined alpha, and a discarded pixel writes neither
    /// colour nor depth; a cutoff of 0 drops nothing. Additive quads fade to black instead of to
    /// the fog colour, since adding that colour would brighten the background: 0.8 at a fog factor
    /// of 0.25 becomes 0.6, and full fog adds nothing.
    /// </summary>
    public const string FlatFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float alphaCutoff;
        uniform int additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a < alphaCutoff) discard;
            float d = length(fragPosition - cameraPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            vec3 rgb = additive == 1 ? c.rgb * (1.0 - f) : mix(c.rgb, fogColor.rgb, f);
            finalColor = vec4(rgb, c.a);
        }
        """;

    /// <summary>The sky's grid: colours worked out per vertex, passed through.</summary>
    public const string VertexColorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Applies no texture, tint or fog, so vertex colours must already be final. The blend between
    /// vertices is linear, which makes the grid's density the limit on how smooth a gradient looks.
    /// </summary>
    public const string VertexColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Outline edges: pixels outside the silhouette mask that have a masked pixel within the outline width.
    /// The mask stores the outline colour and, in alpha, the width over 16 pixels.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            if (texture(texture0, fragTexCoord).a > 0.0) discard;
            vec4 found = vec4(0.0);
            float best = 1e9;
            for (int r = 1; r <= 6; r++)
            {
                for (int k = 0; k < 12; k++)
                {
                    float a = 6.2831853 * float(k) / 12.0;
                    vec4 s = texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * texel * float(r));
                    if (s.a > 0.0 && float(r) <= s.a * 16.0 + 0.5 && float(r) < best) { best = float(r); found = s; }
                }
                if (best < 1e9) break;
            }
            if (best >= 1e9) discard;
            finalColor = vec4(found.rgb, 1.0);
        }
        """;
}
