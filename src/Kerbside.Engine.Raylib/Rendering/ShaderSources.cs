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
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragShadowPoint;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Looking the shadow up a little off the surface keeps a surface from shadowing itself
            // (acne) without the large depth bias that lifts shadows off their casters.
            // The light's projection is orthographic, so the point needs no division and interpolates
            // exactly; it is moved into the map's 0..1 range here rather than in every pixel.
            fragShadowPoint = (lightViewProjection * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface shader. The shadow map is sampled through a comparing sampler with linear
    /// filtering: one lookup compares the four texels round the point with its depth and blends the
    /// results by where the point falls between them, so an edge fades over a texel instead of stepping.
    /// A software renderer does that in one fetch, cheaper than gathering and blending by hand.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragShadowPoint;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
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

        // Near the camera, where a texel covers many pixels, two filters half a texel apart on a
        // diagonal widen the edge into a smooth ramp; further away one is enough.
        const float nearShadowRange = 22.0;

        // facing: how squarely the surface faces the sun; distance: from the eye.
        float lightVisibility(float facing, float distance)
        {
            vec3 p = fragShadowPoint;
            if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0)
                return 1.0;
            float depth = p.z - mix(0.0016, 0.0004, facing);
            if (distance > nearShadowRange)
                return texture(shadowMap, vec3(p.xy, depth));
            // A little wider than half the filter's reach: each filter spans exactly one texel of the
            // map, and this keeps the edge as soft as filters stretched over the wider reach were.
            vec2 o = vec2(shadowTexel * 0.65, -shadowTexel * 0.65);
            return 0.5 * (texture(shadowMap, vec3(p.xy + o, depth)) + texture(shadowMap, vec3(p.xy - o, depth)));
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb;
            float distance = length(viewPosition - fragPosition);
            if (unlit == 0)
            {
                vec3 normal = normalize(fragNormal);
                if (!gl_FrontFacing)
                    normal = -normal;
                float diffuse = max(dot(normal, -lightDirection), 0.0);
                float visible = diffuse > 0.0 && receiveShadows == 1 ? lightVisibility(diffuse, distance) : 1.0;
                // Sky light from above, a little less bounced up from the ground.
                float skyLight = 0.82 + 0.18 * normal.y;
                color *= ambientColor * skyLight + lightColor * diffuse * mix(1.0 - shadowStrength, 1.0, visible);
            }
            color += emission;
            float fog = 1.0 - exp(-fogDensity * distance);
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    // The sky rectangle covers the screen; each corner works out its view ray once. For a perspective
    // camera the unnormalised ray is linear across the screen, so the interpolated rays are the ones
    // each pixel would have worked out itself, and the pixel only has to normalise its own.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 inverseViewProjection;
        out vec3 skyRay;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 ndc = gl_Position.xy / gl_Position.w;
            vec4 nearPoint = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec4 farPoint = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            skyRay = farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w;
        }
        """;

    // Positions only: the shadow pass.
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
    // between the horizon and the zenith, brightened round the sun, with soft clouds on a far layer;
    // below the horizon it fades into the fog colour.
    public static string SkyFragment => SkyFragmentTemplate.Replace("NOISE_SIZE", NoiseLattice.Size.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));

    private const string SkyFragmentTemplate = """
        #version 330
        in vec3 skyRay;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float cloudCover;
        uniform sampler2D noiseLattice;
        out vec4 finalColor;

        // Value noise: the lattice's random values come from a repeating texture, and a lookup placed
        // at the smoothed fraction between two texels lets the linear filter blend them, so the four
        // hashes and three blends of each octave are one lookup.
        float noise(vec2 p)
        {
            vec2 f = fract(p);
            return texture(noiseLattice, (floor(p) + f * f * (3.0 - 2.0 * f) + 0.5) / NOISE_SIZE).r;
        }

        void main()
        {
            vec3 ray = normalize(skyRay);
            if (ray.y < 0.0)
            {
                finalColor = vec4(mix(skyHorizon, groundColor, clamp(-ray.y * 6.0, 0.0, 1.0)), 1.0);
                return;
            }
            vec3 color = mix(skyHorizon, skyTop, pow(ray.y, 0.55));
            float toSun = max(dot(ray, sunDirection), 0.0);
            color += sunColor * (0.22 * pow(toSun, 6.0) + 0.35 * pow(toSun, 64.0) + 0.8 * smoothstep(0.9993, 0.9996, toSun));
            // Clouds: noise on a flat layer far overhead, thinning out towards the horizon.
            vec2 layer = ray.xz / (ray.y + 0.1) * 1.4;
            float n = 0.62 * noise(layer) + 0.38 * noise(layer * 2.7 + vec2(3.1, 7.7));
            float cloud = smoothstep(1.0 - cloudCover, 1.2 - cloudCover, n) * smoothstep(0.005, 0.08, ray.y);
            // Lit from above: bright tops, a little grey where they are thickest.
            vec3 cloudColor = mix(vec3(1.0), skyHorizon * 0.86, 0.35 * smoothstep(0.5, 1.0, n)) + sunColor * 0.1 * pow(toSun, 4.0);
            color = mix(color, cloudColor, cloud * 0.9);
            finalColor = vec4(color, 1.0);
        }
        """;
}
