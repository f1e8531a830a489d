/*
 * Holds the GLSL text of three programs as constants. LitVertex feeds LitFragment through matching
 * out and in names, so a varying renamed or retyped in one string must change in the other.
 * DepthVertex and DepthFragment fill the depth map that the lit stage samples as shadowMap.
 * FxaaFragment takes an already drawn image as texture0 and steps through it by texelSize. C# code
 * reaches uniforms by their names as strings, so neither a renamed uniform nor a GLSL mistake is
 * caught by the C# build; both show only at run time.
 */
namespace Checkers3D.Desktop.Rendering;

/// <summary>GLSL 330 programs of the renderer: the lit surface shader, the shadow-depth shader and the edge smoothing pass.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The position goes two ways: mvp takes it to the screen, while matModel takes it to world
    /// space, where the fragment stage measures view direction and lamp pool. The normal is
    /// multiplied with w = 0, so a translation in matNormal has no effect on it. fragLightSpace is
    /// passed on undivided; shadowFactor divides by w and maps -1..1 to 0..1, so a divided x of 0.5
    /// looks up the map at 0.75. Interpolation shortens normals between vertices, which is why
    /// LitFragment normalizes them again.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragLightSpace = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Hemisphere ambient + one warm key light falling off away from the board, with Blinn-Phong highlights, a touch of rim light so dark pieces
    // keep their silhouette, and percentage-closer filtered shadows from the key light.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform float glossiness;
        uniform vec3 emission;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowsEnabled;
        uniform vec3 poolCentre;
        out vec4 finalColor;

        float shadowFactor(vec3 normal, vec3 toLight)
        {
            if (shadowsEnabled < 0.5) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - max(dot(normal, toLight), 0.0);
            float bias = 0.0008 + 0.002 * slope;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float depth = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 1.5).r;
                    lit += p.z - bias > depth ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 toLight = -normalize(lightDirection);
            vec3 toView = normalize(viewPosition - fragPosition);
            vec4 albedo = colDiffuse * fragColor;

            float hemisphere = normal.y * 0.5 + 0.5;
            vec3 ambient = mix(groundColor, skyColor, hemisphere);
            float diffuse = max(dot(normal, toLight), 0.0);
            float shadow = shadowFactor(normal, toLight);

            vec3 halfway = normalize(toLight + toView);
            float power = mix(8.0, 160.0, glossiness);
            // The peak is at most the lamp's own brightness: a lacquered dark piece shows the lamp's reflection
            // as a highlight, never as a white top.
            float specular = min(pow(max(dot(normal, halfway), 0.0), power) * glossiness * (power + 8.0) / 40.0, 1.0);
            float facing = 1.0 - max(dot(normal, toView), 0.0);
            float rim = facing * facing * facing * facing * 0.25;

            // The lamp lights a pool around the board; the table fades into a dim room beyond it.
            float pool = 1.0 - smoothstep(5.5, 17.0, distance(fragPosition.xz, poolCentre.xz));
            ambient *= mix(0.45, 1.0, pool);
            diffuse *= mix(0.25, 1.0, pool);

            vec3 color = albedo.rgb * (ambient + lightColor * diffuse * shadow)
                       + lightColor * specular * shadow
                       + skyColor * rim * (0.3 + glossiness)
                       + emission;
            // Gentle filmic shoulder so highlights roll off instead of clipping.
            color = color / (1.0 + 0.15 * color);
            // A slight lift of the darks (close to a 1/1.1 gamma) without a per-pixel pow.
            finalColor = vec4(color * (1.1 - 0.1 * color), albedo.a);
        }
        """;

    /// <summary>
    /// The mvp given here must be built from the same light matrix that LitVertex receives as
    /// lightViewProjection, because shadowFactor compares its own p.z with the depth stored by this
    /// pass; if they differ, shadows slide off their pieces. The comparison allows a bias of 0.0008
    /// where the surface faces the light, rising to 0.0028 at a grazing angle. A surface at 0.5000
    /// over a stored 0.4995 therefore still counts as lit, which keeps it from shadowing itself.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The useful output is the depth, which the rasterizer writes from gl_Position without any
    /// help from this stage. The white colour has nowhere to go in a target such as ShadowTarget's,
    /// which has no colour attachment. A discard added here would also drop the depth and so open a
    /// hole in the shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Fast approximate anti-aliasing over the finished scene image: where luma changes sharply, blend along the
    // edge's direction. One pass of nine samples is far cheaper than multisampling on a software rasterizer.
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            // The five taps of the edge test sit on texel centres: fetching them skips the filtering a software
            // rasterizer would spend on every pixel of the screen.
            ivec2 texel = ivec2(fragTexCoord / texelSize);
            vec3 centre = texelFetch(texture0, texel, 0).rgb;
            float lumaNW = luma(texelFetch(texture0, texel + ivec2(-1, -1), 0).rgb);
            float lumaNE = luma(texelFetch(texture0, texel + ivec2(1, -1), 0).rgb);
            float lumaSW = luma(texelFetch(texture0, texel + ivec2(-1, 1), 0).rgb);
            float lumaSE = luma(texelFetch(texture0, texel + ivec2(1, 1), 0).rgb);
            float lumaM = luma(centre);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (lumaMax - lumaMin < max(0.04, lumaMax * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                             + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                          + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lumaFar = luma(far);
            finalColor = vec4(lumaFar < lumaMin || lumaFar > lumaMax ? near : far, 1.0);
        }
        """;
}
