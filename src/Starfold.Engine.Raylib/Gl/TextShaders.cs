namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>
/// GLSL for outlined text in raylib's 2D batch (hence raylib's attribute and uniform names).
/// The atlas holds the glyph's coverage in red and the coverage grown by the outline's width in
/// green, so one quad draws both the outline and the glyph over it. The output is premultiplied
/// by alpha: draw with raylib's premultiplied-alpha blend mode.
/// </summary>
internal static class TextShaders
{
    public const string VERTEX = """
        #version 330 core
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string OUTLINED_FRAGMENT = """
        #version 330 core
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        out vec4 finalColor;

        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float fill = t.r * fragColor.a;
            float ring = t.g * outlineColor.a;
            // The glyph over its outline, premultiplied (the outlined runs are blended so): no
            // division per pixel, which the software rasteriser feels over thousands of labels.
            float under = ring * (1.0 - fill);
            finalColor = vec4(fragColor.rgb * fill + outlineColor.rgb * under, fill + under);
        }
        """;
}
