namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources. Attribute and matrix names are the ones the library binds by itself.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform vec4 uvRect;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragLightSpace = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float shadowTexel;
        uniform float shadowStrength;
        uniform int unlit;
        uniform int receiveShadows;
        uniform vec3 emission;
        out vec4 finalColor;

        // Percentage-closer filter with bilinear weights: four lookups on a grid of the filter's
        // width, blended by where the point falls between them, so shadow edges fade smoothly.
        float lightVisibility(vec3 normal)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0)
                return 1.0;
            float facing = max(dot(normal, -lightDirection), 0.0);
            float depth = p.z - max(0.004 * (1.0 - facing), 0.0012);
            vec2 grid = p.xy / shadowTexel - 0.5;
            vec2 weight = fract(grid);
            vec2 corner = (floor(grid) + 0.5) * shadowTexel;
            float a = step(depth, texture(shadowMap, corner).r);
            float b = step(depth, texture(shadowMap, corner + vec2(shadowTexel, 0.0)).r);
            float c = step(depth, texture(shadowMap, corner + vec2(0.0, shadowTexel)).r);
            float d = step(depth, texture(shadowMap, corner + vec2(shadowTexel)).r);
            return mix(mix(a, b, weight.x), mix(c, d, weight.x), weight.y);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 normal = normalize(fragNormal);
                if (!gl_FrontFacing)
                    normal = -normal;
                float diffuse = max(dot(normal, -lightDirection), 0.0);
                float visible = diffuse > 0.0 && receiveShadows == 1 ? lightVisibility(normal) : 1.0;
                color *= ambientColor + lightColor * diffuse * mix(1.0 - shadowStrength, 1.0, visible);
            }
            color += emission;
            float distance = length(viewPosition - fragPosition);
            float fog = 1.0 - exp(-fogDensity * distance);
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    // Positions only: the shadow pass and the screen-filling sky rectangle share it.
    public const string PositionVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // Drawn as one screen-filling rectangle behind the scene: each pixel's view ray picks a colour
    // between the horizon and the zenith; below the horizon it fades into the fog colour.
    public const string SkyFragment = """
        #version 330
        uniform mat4 inverseViewProjection;
        uniform vec2 screenSize;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec4 nearPoint = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec4 farPoint = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 ray = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
            vec3 color = ray.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(ray.y, 0.55))
                : mix(skyHorizon, groundColor, clamp(-ray.y * 6.0, 0.0, 1.0));
            finalColor = vec4(color, 1.0);
        }
        """;
}
