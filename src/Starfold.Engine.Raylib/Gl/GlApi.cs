namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>
/// The OpenGL 3.3 core functions our renderers call, bound once after the window exists.
/// raylib keeps drawing its own batch through the same context; callers flush that batch
/// before touching GL state (see <see cref="GlState"/>).
/// </summary>
internal static unsafe class GlApi
{
    public static bool IsLoaded { get; private set; }

    public static delegate* unmanaged<void> Flush;
    public static delegate* unmanaged<uint, void> Enable;
    public static delegate* unmanaged<uint, void> Disable;
    public static delegate* unmanaged<uint, byte> IsEnabled;
    public static delegate* unmanaged<uint> GetError;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static delegate* unmanaged<uint, float*, void> GetFloatv;
    public static delegate* unmanaged<uint, byte*> GetString;
    public static delegate* unmanaged<byte, void> DepthMask;
    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<uint, void> FrontFace;
    public static delegate* unmanaged<uint, void> CullFace;
    public static delegate* unmanaged<uint, uint, void> BlendFunc;
    public static delegate* unmanaged<uint, void> BlendEquation;
    public static delegate* unmanaged<float, void> LineWidth;
    public static delegate* unmanaged<uint, int, int, void> DrawArrays;
    public static delegate* unmanaged<uint, int, int, int, void> DrawArraysInstanced;
    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public static delegate* unmanaged<uint, int, void> PixelStorei;
    public static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;

    public static delegate* unmanaged<uint, uint> CreateShader;
    public static delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public static delegate* unmanaged<uint, void> CompileShader;
    public static delegate* unmanaged<uint, uint, int*, void> GetShaderiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog;
    public static delegate* unmanaged<uint, void> DeleteShader;
    public static delegate* unmanaged<uint> CreateProgram;
    public static delegate* unmanaged<uint, uint, void> AttachShader;
    public static delegate* unmanaged<uint, uint, byte*, void> BindAttribLocation;
    public static delegate* unmanaged<uint, void> LinkProgram;
    public static delegate* unmanaged<uint, uint, int*, void> GetProgramiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetProgramInfoLog;
    public static delegate* unmanaged<uint, void> DeleteProgram;
    public static delegate* unmanaged<uint, void> UseProgram;
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, float, void> Uniform1f;
    public static delegate* unmanaged<int, float, float, void> Uniform2f;
    public static delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    public static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;

    public static delegate* unmanaged<int, uint*, void> GenVertexArrays;
    public static delegate* unmanaged<uint, void> BindVertexArray;
    public static delegate* unmanaged<int, uint*, void> DeleteVertexArrays;
    public static delegate* unmanaged<int, uint*, void> GenBuffers;
    public static delegate* unmanaged<uint, uint, void> BindBuffer;
    public static delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public static delegate* unmanaged<uint, nint, nint, void*, void> BufferSubData;
    public static delegate* unmanaged<int, uint*, void> DeleteBuffers;
    public static delegate* unmanaged<uint, void> EnableVertexAttribArray;
    public static delegate* unmanaged<uint, int, uint, byte, int, void*, void> VertexAttribPointer;
    public static delegate* unmanaged<uint, uint, void> VertexAttribDivisor;

    public static delegate* unmanaged<uint, void> ActiveTexture;
    public static delegate* unmanaged<uint, uint, void> BindTexture;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, void> GenerateMipmap;

    /// <summary>Resolves every function; the GL context must be current.</summary>
    public static void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        var gl = GlLoader.Open();
        Flush = (delegate* unmanaged<void>)gl.Get("glFlush");
        Enable = (delegate* unmanaged<uint, void>)gl.Get("glEnable");
        Disable = (delegate* unmanaged<uint, void>)gl.Get("glDisable");
        IsEnabled = (delegate* unmanaged<uint, byte>)gl.Get("glIsEnabled");
        GetError = (delegate* unmanaged<uint>)gl.Get("glGetError");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)gl.Get("glGetIntegerv");
        GetFloatv = (delegate* unmanaged<uint, float*, void>)gl.Get("glGetFloatv");
        GetString = (delegate* unmanaged<uint, byte*>)gl.Get("glGetString");
        DepthMask = (delegate* unmanaged<byte, void>)gl.Get("glDepthMask");
        Clear = (delegate* unmanaged<uint, void>)gl.Get("glClear");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)gl.Get("glClearColor");
        FrontFace = (delegate* unmanaged<uint, void>)gl.Get("glFrontFace");
        CullFace = (delegate* unmanaged<uint, void>)gl.Get("glCullFace");
        BlendFunc = (delegate* unmanaged<uint, uint, void>)gl.Get("glBlendFunc");
        BlendEquation = (delegate* unmanaged<uint, void>)gl.Get("glBlendEquation");
        LineWidth = (delegate* unmanaged<float, void>)gl.Get("glLineWidth");
        DrawArrays = (delegate* unmanaged<uint, int, int, void>)gl.Get("glDrawArrays");
        DrawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)gl.Get("glDrawArraysInstanced");
        DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)gl.Get("glDrawElements");
        PixelStorei = (delegate* unmanaged<uint, int, void>)gl.Get("glPixelStorei");
        ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)gl.Get("glReadPixels");

        CreateShader = (delegate* unmanaged<uint, uint>)gl.Get("glCreateShader");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)gl.Get("glShaderSource");
        CompileShader = (delegate* unmanaged<uint, void>)gl.Get("glCompileShader");
        GetShaderiv = (delegate* unmanaged<uint, uint, int*, void>)gl.Get("glGetShaderiv");
        GetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)gl.Get("glGetShaderInfoLog");
        DeleteShader = (delegate* unmanaged<uint, void>)gl.Get("glDeleteShader");
        CreateProgram = (delegate* unmanaged<uint>)gl.Get("glCreateProgram");
        AttachShader = (delegate* unmanaged<uint, uint, void>)gl.Get("glAttachShader");
        BindAttribLocation = (delegate* unmanaged<uint, uint, byte*, void>)gl.Get("glBindAttribLocation");
        LinkProgram = (delegate* unmanaged<uint, void>)gl.Get("glLinkProgram");
        GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)gl.Get("glGetProgramiv");
        GetProgramInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)gl.Get("glGetProgramInfoLog");
        DeleteProgram = (delegate* unmanaged<uint, void>)gl.Get("glDeleteProgram");
        UseProgram = (delegate* unmanaged<uint, void>)gl.Get("glUseProgram");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)gl.Get("glGetUniformLocation");
        Uniform1i = (delegate* unmanaged<int, int, void>)gl.Get("glUniform1i");
        Uniform1f = (delegate* unmanaged<int, float, void>)gl.Get("glUniform1f");
        Uniform2f = (delegate* unmanaged<int, float, float, void>)gl.Get("glUniform2f");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)gl.Get("glUniform4f");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)gl.Get("glUniformMatrix4fv");

        GenVertexArrays = (delegate* unmanaged<int, uint*, void>)gl.Get("glGenVertexArrays");
        BindVertexArray = (delegate* unmanaged<uint, void>)gl.Get("glBindVertexArray");
        DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)gl.Get("glDeleteVertexArrays");
        GenBuffers = (delegate* unmanaged<int, uint*, void>)gl.Get("glGenBuffers");
        BindBuffer = (delegate* unmanaged<uint, uint, void>)gl.Get("glBindBuffer");
        BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)gl.Get("glBufferData");
        BufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)gl.Get("glBufferSubData");
        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)gl.Get("glDeleteBuffers");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)gl.Get("glEnableVertexAttribArray");
        VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, void*, void>)gl.Get("glVertexAttribPointer");
        VertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)gl.Get("glVertexAttribDivisor");

        ActiveTexture = (delegate* unmanaged<uint, void>)gl.Get("glActiveTexture");
        BindTexture = (delegate* unmanaged<uint, uint, void>)gl.Get("glBindTexture");
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)gl.Get("glTexParameteri");
        GenerateMipmap = (delegate* unmanaged<uint, void>)gl.Get("glGenerateMipmap");
        IsLoaded = true;
    }

    /// <summary>A GL string such as the renderer's name.</summary>
    public static string String(uint name)
    {
        var p = GetString(name);
        return p == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringAnsi((IntPtr)p) ?? "";
    }

    /// <summary>The smallest and largest point sizes the driver rasterises.</summary>
    public static (float Min, float Max) PointSizeRange()
    {
        var range = stackalloc float[2];
        GetFloatv(GlConstants.POINT_SIZE_RANGE, range);
        return (range[0], range[1]);
    }
}
