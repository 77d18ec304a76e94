namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>The OpenGL enumerants we use (values from the GL registry).</summary>
internal static class GlConstants
{
    public const uint POINTS = 0x0000;
    public const uint LINES = 0x0001;
    public const uint LINE_STRIP = 0x0003;
    public const uint TRIANGLES = 0x0004;
    public const uint TRIANGLE_STRIP = 0x0005;

    public const uint BYTE = 0x1400;
    public const uint UNSIGNED_BYTE = 0x1401;
    public const uint UNSIGNED_SHORT = 0x1403;
    public const uint UNSIGNED_INT = 0x1405;
    public const uint FLOAT = 0x1406;

    public const uint DEPTH_TEST = 0x0B71;
    public const uint CULL_FACE = 0x0B44;
    public const uint BLEND = 0x0BE2;
    public const uint SCISSOR_TEST = 0x0C11;
    public const uint PROGRAM_POINT_SIZE = 0x8642;

    public const uint DEPTH_BUFFER_BIT = 0x0100;
    public const uint STENCIL_BUFFER_BIT = 0x0400;
    public const uint COLOR_BUFFER_BIT = 0x4000;
    public const uint CW = 0x0900;
    public const uint CCW = 0x0901;
    public const uint BACK = 0x0405;

    public const uint POINT_SIZE_RANGE = 0x0B12;
    public const uint ALIASED_LINE_WIDTH_RANGE = 0x846E;
    public const uint VIEWPORT = 0x0BA2;
    public const uint MAX_TEXTURE_SIZE = 0x0D33;
    public const uint MAX_VIEWPORT_DIMS = 0x0D3A;
    public const uint MAX_RENDERBUFFER_SIZE = 0x84E8;
    public const uint VENDOR = 0x1F00;
    public const uint RENDERER = 0x1F01;
    public const uint VERSION = 0x1F02;

    public const uint ARRAY_BUFFER = 0x8892;
    public const uint ELEMENT_ARRAY_BUFFER = 0x8893;
    public const uint STATIC_DRAW = 0x88E4;
    public const uint DYNAMIC_DRAW = 0x88E8;
    public const uint STREAM_DRAW = 0x88E0;

    public const uint VERTEX_SHADER = 0x8B31;
    public const uint FRAGMENT_SHADER = 0x8B30;
    public const uint COMPILE_STATUS = 0x8B81;
    public const uint LINK_STATUS = 0x8B82;
    public const uint INFO_LOG_LENGTH = 0x8B84;

    public const uint TEXTURE_2D = 0x0DE1;
    public const uint TEXTURE0 = 0x84C0;
    public const uint TEXTURE_MIN_FILTER = 0x2801;
    public const uint TEXTURE_MAG_FILTER = 0x2800;
    public const uint LINEAR = 0x2601;
    public const uint LINEAR_MIPMAP_NEAREST = 0x2701;
    public const uint LINEAR_MIPMAP_LINEAR = 0x2703;

    public const uint SRC_ALPHA = 0x0302;
    public const uint ONE_MINUS_SRC_ALPHA = 0x0303;
    public const uint ONE = 1;
    public const uint FUNC_ADD = 0x8006;

    public const uint PACK_ALIGNMENT = 0x0D05;
    public const uint RGBA = 0x1908;
}
