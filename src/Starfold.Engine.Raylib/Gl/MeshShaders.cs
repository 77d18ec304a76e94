namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>GLSL for meshes and lines: vertex colour × tint × texture.</summary>
internal static class MeshShaders
{
    public const string VERTEX = """
        #version 330 core
        uniform mat4 uMvp;
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        out vec2 vUv;
        out vec4 vColor;

        void main()
        {
            vUv = aUv;
            vColor = aColor;
            gl_Position = uMvp * vec4(aPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330 core
        uniform sampler2D uTexture;
        uniform vec4 uTint;
        in vec2 vUv;
        in vec4 vColor;
        out vec4 fragColor;

        void main()
        {
            // Mesh texture coordinates follow the usual convention (v = 0 at the image's bottom
            // row); images are uploaded top row first, hence the flip.
            fragColor = texture(uTexture, vec2(vUv.x, 1.0 - vUv.y)) * vColor * uTint;
        }
        """;
}
