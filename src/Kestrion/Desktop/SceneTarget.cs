namespace Kestrion.Desktop;

/// <summary>
/// What the 3D view is drawn into: a multisampled picture (or a plain one smaller than the window) that is then
/// resolved into the window, so the interface drawn after it is blended once a pixel rather than over every sample.
/// A view at the window's size without multisampling needs none and is drawn straight into the window. When the
/// driver cannot make one, the view goes straight into the window as well (without multisampling), and that is said
/// once in the log.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private readonly Kestrion.Platform.Device.Log log;
    private uint frame;
    private uint colour;
    private uint depth;
    private uint resolveFrame;
    private uint resolveColour;
    private bool unavailable;

    public SceneTarget(Kestrion.Platform.Device.Log log) => this.log = log;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Samples { get; private set; }

    /// <summary>Whether the view is being drawn into this target (else straight into the window).</summary>
    public bool InUse { get; private set; }

    /// <summary>Whether no target can be made on this driver.</summary>
    public bool Unavailable => unavailable;

    /// <summary>
    /// Makes the target ready at this size and sample count and binds it for drawing; false (the window stays bound)
    /// when the view should go straight into the window.
    /// </summary>
    public bool Begin(int width, int height, int samples, int windowWidth, int windowHeight)
    {
        InUse = false;
        if (unavailable || width < 1 || height < 1 || (samples == 0 && width == windowWidth && height == windowHeight))
            return false;
        if (frame == 0 || width != Width || height != Height || samples != Samples)
        {
            Release();
            if (!Create(width, height, samples))
                return false;
        }

        Gl.BindFramebuffer(Gl.Framebuffer, frame);
        InUse = true;
        return true;
    }

    /// <summary>Resolves the picture into the window (scaled up if it is smaller) and binds the window again.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        if (!InUse)
            return;
        var source = frame;
        if (Samples > 0 && (Width != windowWidth || Height != windowHeight))
        {
            // A multisampled picture resolves only at its own size; the scaling is a second copy.
            Gl.BindFramebuffer(Gl.ReadFramebuffer, frame);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, resolveFrame);
            Gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, Gl.ColourBit, Gl.Nearest);
            source = resolveFrame;
        }

        Gl.BindFramebuffer(Gl.ReadFramebuffer, source);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        var same = Width == windowWidth && Height == windowHeight;
        Gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, windowWidth, windowHeight, Gl.ColourBit, same ? Gl.Nearest : Gl.Linear);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        InUse = false;
    }

    public void Dispose() => Release();

    private bool Create(int width, int height, int samples)
    {
        try
        {
            int most;
            Gl.GetIntegerv(Gl.MaxSamples, &most);
            samples = Math.Clamp(samples, 0, Math.Max(0, most));
            uint f, c, d;
            Gl.GenFramebuffers(1, &f);
            Gl.GenRenderbuffers(1, &c);
            Gl.GenRenderbuffers(1, &d);
            frame = f;
            colour = c;
            depth = d;
            Gl.BindRenderbuffer(Gl.Renderbuffer, colour);
            Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.Rgba8, width, height);
            Gl.BindRenderbuffer(Gl.Renderbuffer, depth);
            Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.Depth24Stencil8, width, height);
            Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
            Gl.BindFramebuffer(Gl.Framebuffer, frame);
            Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColourAttachment0, Gl.Renderbuffer, colour);
            Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthStencilAttachment, Gl.Renderbuffer, depth);
            var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
            if (complete && samples > 0)
            {
                uint rf, rc;
                Gl.GenFramebuffers(1, &rf);
                Gl.GenRenderbuffers(1, &rc);
                resolveFrame = rf;
                resolveColour = rc;
                Gl.BindRenderbuffer(Gl.Renderbuffer, resolveColour);
                Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, 0, Gl.Rgba8, width, height);
                Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
                Gl.BindFramebuffer(Gl.Framebuffer, resolveFrame);
                Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColourAttachment0, Gl.Renderbuffer, resolveColour);
                complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
            }

            Gl.BindFramebuffer(Gl.Framebuffer, 0);
            if (!complete)
            {
                Release();
                GiveUp("the driver refused the picture's buffers");
                return false;
            }

            Width = width;
            Height = height;
            Samples = samples;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            frame = colour = depth = resolveFrame = resolveColour = 0;
            GiveUp(e.Message);
            return false;
        }
    }

    private void GiveUp(string why)
    {
        unavailable = true;
        log.Warn($"the 3D view cannot be drawn apart from the window ({why}); it is drawn straight into it, without multisampling or render scale");
    }

    private void Release()
    {
        if (unavailable)
            return;
        uint f = frame, c = colour, d = depth, rf = resolveFrame, rc = resolveColour;
        if (f != 0)
            Gl.DeleteFramebuffers(1, &f);
        if (rf != 0)
            Gl.DeleteFramebuffers(1, &rf);
        if (c != 0)
            Gl.DeleteRenderbuffers(1, &c);
        if (d != 0)
            Gl.DeleteRenderbuffers(1, &d);
        if (rc != 0)
            Gl.DeleteRenderbuffers(1, &rc);
        frame = colour = depth = resolveFrame = resolveColour = 0;
        Width = Height = Samples = 0;
    }
}
