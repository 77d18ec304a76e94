namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>GLSL for meshes and lines: vertex colour × tint × texture.</summary>
internal static class MeshShaders
{
    public const string VERTEX = """
        #version 330 core
        uniform mat4 uMvp;
        uniform mat4 uEyeModel;
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vFromEye;

        void main()
        {
            vUv = aUv;
            vColor = aColor;
            // The model matrix places the mesh relative to the eye, so this is the offset from it.
            vFromEye = (uEyeModel * vec4(aPosition, 1.0)).xyz;
            gl_Position = uMvp * vec4(aPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330 core
        uniform sampler2D uTexture;
        uniform vec4 uTint;
        uniform vec2 uNearFade;
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vFromEye;
        out vec4 fragColor;

        void main()
        {
            // Mesh texture coordinates follow the usual convention (v = 0 at the image's bottom
            // row); images are uploaded top row first, hence the flip.
            fragColor = texture(uTexture, vec2(vUv.x, 1.0 - vUv.y)) * vColor * uTint;
            if (uNearFade.y > uNearFade.x)
            {
                fragColor.a *= smoothstep(uNearFade.x, uNearFade.y, length(vFromEye));
            }
        }
        """;
}
