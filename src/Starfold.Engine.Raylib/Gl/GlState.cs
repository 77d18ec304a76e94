using RlBlend = Raylib_cs.BlendMode;
using Rlgl = Raylib_cs.Rlgl;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>
/// Brackets our own GL drawing inside raylib's frame. raylib batches its 2D and 3D calls and
/// caches some GL state (the blend mode above all), so we flush its batch first and put back
/// exactly the state it believes is set when we are done.
/// </summary>
internal static unsafe class GlState
{
    /// <summary>Flushes raylib's pending batch and prepares the fixed state our shaders expect.</summary>
    public static void BeginCustomDraw()
    {
        // SetBlendMode flushes the batch when the mode changes; DrawRenderBatchActive covers the rest.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        GlApi.Disable(GlConstants.CULL_FACE);
    }

    /// <summary>
    /// Culls back faces, or nothing for <paramref name="doubleSided"/> surfaces. The engine's
    /// meshes wind their front faces clockwise as seen from the front, so clockwise is front here;
    /// <see cref="EndCustomDraw"/> puts raylib's counter-clockwise back.
    /// </summary>
    public static void ApplyCulling(bool doubleSided)
    {
        if (doubleSided)
        {
            GlApi.Disable(GlConstants.CULL_FACE);
            return;
        }

        GlApi.Enable(GlConstants.CULL_FACE);
        GlApi.FrontFace(GlConstants.CW);
        GlApi.CullFace(GlConstants.BACK);
    }

    /// <summary>Clears the depth buffer, so a later camera's view draws over an earlier one.</summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        GlApi.DepthMask(1);
        GlApi.Clear(DEPTH_AND_STENCIL);
    }

    /// <summary>Clears colour, depth and stencil at the start of a frame.</summary>
    public static void ClearFrame(Raylib_cs.Color color)
    {
        Rlgl.DrawRenderBatchActive();
        GlApi.DepthMask(1);
        GlApi.ClearColor(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        GlApi.Clear(GlConstants.COLOR_BUFFER_BIT | DEPTH_AND_STENCIL);
    }

    // Depth shares its buffer with an 8-bit stencil nobody uses. Clearing depth alone makes Mesa's
    // software rasteriser keep the stencil bits of every pixel with a masked read-modify-write per
    // tile, a third of its time on a frame of many labels; clearing both is a plain fill.
    private const uint DEPTH_AND_STENCIL = GlConstants.DEPTH_BUFFER_BIT | GlConstants.STENCIL_BUFFER_BIT;

    public static void Apply(BlendMode blend, DepthMode depth)
    {
        switch (blend)
        {
            case BlendMode.Additive:
                GlApi.Enable(GlConstants.BLEND);
                GlApi.BlendEquation(GlConstants.FUNC_ADD);
                GlApi.BlendFunc(GlConstants.SRC_ALPHA, GlConstants.ONE);
                break;
            case BlendMode.Opaque:
                GlApi.Disable(GlConstants.BLEND);
                break;
            default:
                GlApi.Enable(GlConstants.BLEND);
                GlApi.BlendEquation(GlConstants.FUNC_ADD);
                GlApi.BlendFunc(GlConstants.SRC_ALPHA, GlConstants.ONE_MINUS_SRC_ALPHA);
                break;
        }

        if (depth.Test)
        {
            GlApi.Enable(GlConstants.DEPTH_TEST);
        }
        else
        {
            GlApi.Disable(GlConstants.DEPTH_TEST);
        }

        GlApi.DepthMask(depth.Write ? (byte)1 : (byte)0);
    }

    /// <summary>Back to raylib's defaults: alpha blending, no depth test, back faces culled, its own program.</summary>
    public static void EndCustomDraw()
    {
        GlApi.BindVertexArray(0);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, 0);
        GlApi.UseProgram(0);
        GlApi.ActiveTexture(GlConstants.TEXTURE0);
        GlApi.BindTexture(GlConstants.TEXTURE_2D, 0);
        Apply(BlendMode.Alpha, DepthMode.None);
        GlApi.DepthMask(1);
        GlApi.FrontFace(GlConstants.CCW);
        GlApi.CullFace(GlConstants.BACK);
        GlApi.Enable(GlConstants.CULL_FACE);
    }
}
