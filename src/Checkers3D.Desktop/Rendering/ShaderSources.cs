namespace Checkers3D.Desktop.Rendering;

/// <summary>GLSL 330 programs of the renderer: the lit surface shader and the shadow-depth shader.</summary>
internal static class ShaderSources
{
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

    // Hemisphere ambient + one warm key light with Blinn-Phong highlights, a touch of rim light so dark pieces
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
            float specular = pow(max(dot(normal, halfway), 0.0), power) * glossiness * (power + 8.0) / 40.0;
            float rim = pow(1.0 - max(dot(normal, toView), 0.0), 4.0) * 0.25;

            vec3 color = albedo.rgb * (ambient + lightColor * diffuse * shadow)
                       + lightColor * specular * shadow
                       + skyColor * rim * (0.3 + glossiness)
                       + emission;
            // Gentle filmic shoulder so highlights roll off instead of clipping.
            color = color / (1.0 + 0.15 * color);
            finalColor = vec4(pow(color, vec3(1.0 / 1.1)), albedo.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
