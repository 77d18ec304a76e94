namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>
/// GLSL for particle sprites. Both passes share one sizing rule so a sprite looks the same
/// whichever primitive draws it: its world size shrinks with distance like any object, but
/// never below the system's minimum nor above its maximum in pixels (aspect kept), and it may fade
/// out (and is then not drawn at all) as the camera comes within a few of its sizes. Small sprites whose centre is on
/// screen go as GL points (cheap: one vertex each); the rest go as instanced quads, because a
/// point is limited in size and disappears whole once its centre leaves the view.
/// </summary>
internal static class SpriteShaders
{
    private const string COMMON = """
        #version 330 core
        uniform mat4 uViewProj;
        uniform vec2 uViewport;
        uniform float uPixelsPerUnit;
        uniform float uMinPixels;
        uniform float uMaxPixels;
        uniform float uPointLimit;
        uniform vec4 uColor;
        uniform vec2 uNearFade;
        uniform float uSizeScale;

        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aSize;
        layout(location = 2) in vec4 aColor;

        flat out vec4 vColor;

        const vec4 CULLED = vec4(2.0, 2.0, 2.0, 1.0);

        vec2 spritePixels(float w)
        {
            vec2 px = aSize * uPixelsPerUnit / w;
            float big = max(px.x, px.y);
            if (big <= 0.0)
            {
                return vec2(uMinPixels);
            }

            if (big < uMinPixels)
            {
                return px * (uMinPixels / big);
            }

            return big > uMaxPixels ? px * (uMaxPixels / big) : px;
        }

        // 1 beyond uNearFade.x sizes in front of the camera, 0 within uNearFade.y; x = 0 is no fade.
        float nearFade(float w)
        {
            float size = max(aSize.x, aSize.y) * uSizeScale;
            if (uNearFade.x <= 0.0 || size <= 0.0)
            {
                return 1.0;
            }

            float sizes = w / size;
            return uNearFade.x <= uNearFade.y
                ? step(uNearFade.y, sizes)
                : clamp((sizes - uNearFade.y) / (uNearFade.x - uNearFade.y), 0.0, 1.0);
        }

        bool drawnAsPoint(vec4 clip, vec2 px)
        {
            return max(px.x, px.y) <= uPointLimit && all(lessThan(abs(clip.xy), vec2(clip.w)));
        }

        """;

    public const string POINT_VERTEX = COMMON + """
        #ifndef SQUARE
        flat out vec2 vExtent;
        #endif

        void main()
        {
            vec4 clip = uViewProj * vec4(aPosition, 1.0);
            vColor = aColor * uColor;
            #ifndef SQUARE
            vExtent = vec2(1.0);
            #endif
            if (clip.w <= 0.0)
            {
                gl_Position = CULLED;
                gl_PointSize = 1.0;
                return;
            }

            float fade = nearFade(clip.w);
            vColor.a *= fade;
            vec2 px = spritePixels(clip.w);
            if (fade <= 0.0 || !drawnAsPoint(clip, px))
            {
                gl_Position = CULLED;
                gl_PointSize = 1.0;
                return;
            }

            float side = max(px.x, px.y);
            gl_PointSize = side;
            #ifndef SQUARE
            vExtent = px / side;
            #endif
            gl_Position = clip;
        }
        """;

    public const string POINT_FRAGMENT = """
        #version 330 core
        uniform sampler2D uTexture;
        flat in vec4 vColor;
        flat in vec2 vExtent;
        out vec4 fragColor;

        void main()
        {
            // A point is square; a non-square sprite fills the middle of it.
            vec2 uv = (gl_PointCoord - 0.5) / vExtent + 0.5;
            if (any(lessThan(uv, vec2(0.0))) || any(greaterThan(uv, vec2(1.0))))
            {
                discard;
            }

            fragColor = texture(uTexture, uv) * vColor;
        }
        """;

    /// <summary>
    /// For systems whose sprites are all square (most of them): no per-fragment shaping. On the
    /// software renderer this is worth about a tenth of the frame with 20,000 sprites.
    /// </summary>
    public const string SQUARE_POINT_FRAGMENT = """
        #version 330 core
        uniform sampler2D uTexture;
        flat in vec4 vColor;
        out vec4 fragColor;

        void main()
        {
            fragColor = texture(uTexture, gl_PointCoord) * vColor;
        }
        """;

    public const string QUAD_VERTEX = COMMON + """
        layout(location = 3) in vec2 aCorner;
        out vec2 vUv;

        void main()
        {
            vec4 clip = uViewProj * vec4(aPosition, 1.0);
            vColor = aColor * uColor;
            vUv = vec2(aCorner.x + 0.5, 0.5 - aCorner.y);
            if (clip.w <= 0.0)
            {
                gl_Position = CULLED;
                return;
            }

            float fade = nearFade(clip.w);
            vColor.a *= fade;
            vec2 px = spritePixels(clip.w);
            if (fade <= 0.0 || drawnAsPoint(clip, px))
            {
                gl_Position = CULLED;
                return;
            }

            // Offset in clip space so the quad is a screen-aligned rectangle of px pixels.
            vec2 offset = aCorner * px * 2.0 / uViewport * clip.w;
            gl_Position = vec4(clip.xy + offset, clip.zw);
        }
        """;

    /// <summary>A shader source with a preprocessor symbol defined (after the version line, as GLSL requires).</summary>
    public static string WithDefine(string source, string symbol)
    {
        var end = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(end + 1)] + "#define " + symbol + "\n" + source[(end + 1)..];
    }

    public const string QUAD_FRAGMENT = """
        #version 330 core
        uniform sampler2D uTexture;
        flat in vec4 vColor;
        in vec2 vUv;
        out vec4 fragColor;

        void main()
        {
            fragColor = texture(uTexture, vUv) * vColor;
        }
        """;
}
