namespace Zorblets.Desktop.Rendering;

/// <summary>GLSL 330 sources, with raylib's attribute and uniform names.</summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared by every fragment shader: distance fog towards the sky colour, full at the far plane.
    private const string Common = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 applyFog(vec3 c)
        {
            float d = length(fragWorld - cameraPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor, f * f);
        }

        """;

    // Vertex colour: block light in red, sun light in alpha, each level / 15. A level L shows as 0.8^(15 - L).
    public const string Blocks = Common + """
        uniform float sunFactor;
        uniform float ambient;
        uniform float alphaCut;
        uniform float opacity;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * colDiffuse;
            if (tex.a < alphaCut) discard;
            float blockLevel = fragColor.r * 15.0;
            float sunLevel = fragColor.a * 15.0;
            float light = max(pow(0.8, 15.0 - blockLevel), pow(0.8, 15.0 - sunLevel) * sunFactor);
            light = max(light, ambient);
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
}
