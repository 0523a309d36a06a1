/*
 * Binds entry points of the system's OpenGL library directly, with the constants they take. No
 * state is kept here: each call acts on the context current on the calling thread, so the window
 * must be open first. A multisampled target is generated, bound, given storage, attached and
 * checked for completeness before drawing, then resolved by a blit. These calls bypass the window
 * library's batch, so shapes still queued there are not drawn first.
 */
using System.Runtime.InteropServices;

namespace Kestrion.Desktop;

/// <summary>
/// The few OpenGL calls the window library does not wrap: clearing depth and stencil together, and multisampled
/// render buffers with their resolve. Each caller catches a missing entry point and falls back to what the library
/// offers.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// Looked up at the first call, not at startup, so a missing library throws
    /// DllNotFoundException there.
    /// </summary>
    private const string Library = "libGL.so.1";

    /// <summary>
    /// Mask bits combine with OR: depth and stencil together are 0x100 | 0x400 = 0x500.
    /// </summary>
    public const uint ColourBit = 0x4000;
    public const uint DepthBit = 0x100;
    public const uint StencilBit = 0x400;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColourAttachment0 = 0x8CE0;
    public const uint DepthStencilAttachment = 0x821A;
    public const uint Rgba8 = 0x8058;
    public const uint Depth24Stencil8 = 0x88F0;
    /// <summary>
    /// A blit whose mask includes depth or stencil must use this filter; Linear is valid for colour
    /// only.
    /// </summary>
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;
    public const uint MaxSamples = 0x8D57;

    [DllImport(Library, EntryPoint = "glClear")]
    public static extern void Clear(uint mask);

    [DllImport(Library, EntryPoint = "glClearColor")]
    public static extern void ClearColour(float r, float g, float b, float a);

    /// <summary>
    /// Writes n ids through the pointer, so it must have room for n values.
    /// </summary>
    [DllImport(Library, EntryPoint = "glGenFramebuffers")]
    public static extern void GenFramebuffers(int n, uint* ids);

    [DllImport(Library, EntryPoint = "glDeleteFramebuffers")]
    public static extern void DeleteFramebuffers(int n, uint* ids);

    /// <summary>
    /// Id 0 binds the window's own framebuffer again.
    /// </summary>
    [DllImport(Library, EntryPoint = "glBindFramebuffer")]
    public static extern void BindFramebuffer(uint target, uint id);

    [DllImport(Library, EntryPoint = "glGenRenderbuffers")]
    public static extern void GenRenderbuffers(int n, uint* ids);

    [DllImport(Library, EntryPoint = "glDeleteRenderbuffers")]
    public static extern void DeleteRenderbuffers(int n, uint* ids);

    [DllImport(Library, EntryPoint = "glBindRenderbuffer")]
    public static extern void BindRenderbuffer(uint target, uint id);

    /// <summary>
    /// Samples may not exceed the MaxSamples value, and attachments with differing counts leave the
    /// framebuffer incomplete.
    /// </summary>
    [DllImport(Library, EntryPoint = "glRenderbufferStorageMultisample")]
    public static extern void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    [DllImport(Library, EntryPoint = "glFramebufferRenderbuffer")]
    public static extern void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id);

    [DllImport(Library, EntryPoint = "glCheckFramebufferStatus")]
    public static extern uint CheckFramebufferStatus(uint target);

    /// <summary>
    /// Copies from the bound read framebuffer to the draw one; resolving samples needs source and
    /// destination rectangles of equal size.
    /// </summary>
    [DllImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [DllImport(Library, EntryPoint = "glGetIntegerv")]
    public static extern void GetIntegerv(uint name, int* value);
}
