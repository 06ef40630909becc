namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The shader of puffs, sparks and spray: soft spots turned to face the eye, so a sun on their
/// face would light them only when it stood behind the camera. They are lit by the whole sky and a
/// share of the sun from no side in particular instead, and fade into the fog like the rest; spray
/// comes out white and sparks keep their colour whichever way the camera looks.
/// </summary>
internal static class PuffShader
{
    public static readonly string Vertex = $$"""
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = {{LitShader.InstanceModelLocation}}) in mat4 instanceModel;
        layout(location = {{LitShader.InstanceColorLocation}}) in vec4 instanceColor;
        layout(location = {{LitShader.InstanceUvScaleLocation}}) in vec2 instanceUvScale;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        flat out vec4 colDiffuse;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * instanceUvScale;
            colDiffuse = instanceColor;
            gl_Position = mvp * world;
        }
        """;

    public static readonly string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        flat in vec4 colDiffuse;
        uniform sampler2D texture0;
        {{LitShader.Common}}
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 lit = texel.rgb * min(skyAmbient + lightColor * 0.55, vec3(1.2));
            finalColor = vec4(mix(fogColor, lit, {{LitShader.FogOf("fragPosition")}}), texel.a);
        }
        """;

    public static LitShader Create() => new(LitKind.Instanced, "puff", Vertex, Fragment);
}
