namespace Zorblets.Desktop.Rendering;

/// <summary>GLSL 330 sources, with raylib's attribute and uniform names.</summary>
internal static class ShaderSources
{
    // Unpacks the compact vertex of PackedVertex: 16-bit position and texture steps from per-mesh
    // origins, an octahedral normal in two signed bytes (integers, divided here, so every GL
    // version reads them alike), colours as normalised bytes.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 positionTransform;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        vec2 signNotZero(vec2 v) { return vec2(v.x >= 0.0 ? 1.0 : -1.0, v.y >= 0.0 ? 1.0 : -1.0); }
        vec3 octDecode(vec2 e)
        {
            vec3 n = vec3(e, 1.0 - abs(e.x) - abs(e.y));
            if (n.z < 0.0) n.xy = (1.0 - abs(n.yx)) * signNotZero(n.xy);
            return normalize(n);
        }
        void main()
        {
            vec3 p = positionTransform.xyz + vertexPosition * positionTransform.w;
            fragTexCoord = uvTransform.xy + vertexTexCoord * uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(octDecode(vertexNormal / 127.0), 0.0)).xyz;
            fragWorld = (matModel * vec4(p, 1.0)).xyz;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    // Shared by every fragment shader: distance fog, full at the far plane. fogParams: start, end,
    // shape (0: slow start, for air; 1: fast start, for water). Far things fade to fogColor at and
    // above the horizon and to fogColorBelow under it (over the sea, its far-off blue), so the sea
    // meets the sky at a soft line. tint: underwater colour shift.
    private const string Fog = """
        uniform vec3 fogColor;
        uniform vec3 fogColorBelow;
        uniform vec3 fogParams;
        uniform vec3 tint;
        float fogAmount(float d)
        {
            float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            return mix(f * f, 1.0 - (1.0 - f) * (1.0 - f), fogParams.z);
        }
        vec3 fogToward(vec3 dir) { return mix(fogColorBelow, fogColor, smoothstep(-0.03, 0.0, dir.y)); }
        vec3 applyFog(vec3 c, vec3 toPoint)
        {
            float d = length(toPoint);
            return mix(c * tint, fogToward(toPoint / max(d, 0.0001)), fogAmount(d));
        }

        """;

    private const string Common = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        out vec4 finalColor;

        """ + Fog + """
        vec3 applyFog(vec3 c) { return applyFog(c, fragWorld - cameraPosition); }

        """;

    // Vertex colour: block light in red, sun light in alpha, each level / 15. A level L shows as
    // 0.8^(15 - L); nothing is darker than minBrightness, so caves stay readable.
    public const string Blocks = Common + """
        uniform float sunFactor;
        uniform float minBrightness;
        uniform float alphaCut;
        uniform float opacity;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            if (tex.a < alphaCut) discard;
            float blockLevel = fragColor.r * 15.0;
            float sunLevel = fragColor.a * 15.0;
            float light = max(pow(0.8, 15.0 - blockLevel), pow(0.8, 15.0 - sunLevel) * sunFactor);
            light = max(light, minBrightness);
            vec3 n = normalize(fragNormal);
            // Faces by direction, so cube sides read apart: top brightest, bottom darkest.
            float face = n.y > 0.5 ? 1.0 : (n.y < -0.5 ? 0.6 : (abs(n.x) > 0.5 ? 0.78 : 0.88));
            vec3 c = tex.rgb * light * face;
            float a = alphaCut > 0.0 ? 1.0 : tex.a * opacity;
            finalColor = vec4(applyFog(c), a);
        }
        """;

    public const string Lit = Common + """
        uniform vec3 lightDirection;
        uniform float ambient;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (tex.a < 0.02) discard;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 c = tex.rgb * (ambient + (1.0 - ambient) * diffuse);
            finalColor = vec4(applyFog(c), tex.a);
        }
        """;

    public const string Unlit = Common + """
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (tex.a < 0.02) discard;
            finalColor = vec4(applyFog(tex.rgb), tex.a);
        }
        """;

    // The backdrop: one triangle over the whole view. Each pixel's ray, from the near plane to the
    // far plane, meets the sea plane or goes on into the sky, so below the horizon there is always
    // sea, however far the built world reaches; the fog is the same as on the world's own faces.
    public const string BackdropVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProjection;
        out vec3 nearPoint;
        out vec3 farPoint;
        void main()
        {
            vec4 n = invViewProjection * vec4(vertexPosition.xy, -1.0, 1.0);
            vec4 f = invViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
            nearPoint = n.xyz / n.w;
            farPoint = f.xyz / f.w;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string Backdrop = """
        #version 330
        in vec3 nearPoint;
        in vec3 farPoint;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform float seaLevel;
        uniform float underwater;
        uniform vec3 skyColor;
        uniform vec3 deepColor;
        uniform vec3 waterAverage;
        uniform vec4 waterTile;
        uniform float waterOpacity;
        uniform float sunFactor;
        uniform float minBrightness;
        out vec4 finalColor;

        """ + Fog + """
        void main()
        {
            vec3 dir = normalize(farPoint - nearPoint);
            if (underwater > 0.5)
            {
                // From below, the surface is a bright sheet that the water's fog soon swallows.
                if (dir.y <= 0.0 || nearPoint.y >= seaLevel) { finalColor = vec4(fogColor, 1.0); return; }
                float t = (seaLevel - nearPoint.y) / dir.y;
                vec3 below = mix(deepColor, waterAverage, 0.6) * max(sunFactor, minBrightness);
                finalColor = vec4(applyFog(below, nearPoint + dir * t - cameraPosition), 1.0);
                return;
            }
            if (dir.y >= 0.0 || nearPoint.y <= seaLevel)
            {
                // Sky: the haze (fog colour) at the horizon, the camera's sky colour higher up.
                finalColor = vec4(mix(fogColor, skyColor, smoothstep(0.0, 0.3, max(dir.y, 0.0))), 1.0);
                return;
            }
            float t = (seaLevel - nearPoint.y) / dir.y;
            vec3 hit = nearPoint + dir * t;
            vec3 toHit = hit - cameraPosition;
            float d = length(toHit);
            // Blocks are centred on whole numbers: a tile spans k - 0.5 .. k + 0.5.
            vec2 uv = waterTile.xy + fract(hit.xz + 0.5) * waterTile.zw;
            // Far off, the tile's average: point-sampled pixels would shimmer.
            vec3 water = mix(texture(texture0, uv).rgb, waterAverage, smoothstep(8.0, 40.0, d));
            vec3 c = mix(deepColor, water * max(sunFactor, minBrightness), waterOpacity);
            finalColor = vec4(applyFog(c, toHit), 1.0);
        }
        """;
}
