namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// A framebuffer of its own with a colour and a depth renderbuffer of one size and sample count, and the copy
/// (resolved when multisampled) onto the window. The smooth-edges target and the kept frame both draw into one.
/// </summary>
internal sealed class ColorDepthFramebuffer
{
    private uint _fbo;
    private uint _color;
    private uint _depth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool Exists => _fbo != 0;

    /// <summary>Makes it at this size; false (and nothing kept) when the driver says it is not complete.</summary>
    public bool Create(int width, int height, int samples)
    {
        _fbo = GlNative.GenFramebuffer();
        GlNative.BindFramebuffer(GlNative.Framebuffer, _fbo);
        _color = GlNative.AttachNewRenderbuffer(GlNative.ColorAttachment0, samples, GlNative.Rgba8, width, height);
        _depth = GlNative.AttachNewRenderbuffer(GlNative.DepthAttachment, samples, GlNative.DepthComponent24, width, height);
        var complete = GlNative.CheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        if (!complete)
        {
            Release();
            return false;
        }
        Width = width;
        Height = height;
        return true;
    }

    public void Bind() => GlNative.BindFramebuffer(GlNative.Framebuffer, _fbo);

    /// <summary>Copies (resolves) a rectangle of it, GL pixels, onto the same place of <paramref name="to"/>; binds the window again.</summary>
    public void CopyTo(ColorDepthFramebuffer to, int x, int y, int width, int height) =>
        GlNative.CopyColor(_fbo, to._fbo, x, y, width, height, 0);

    /// <summary>Copies it onto the window and binds the window again.</summary>
    public void CopyToWindow()
    {
        GlNative.BindFramebuffer(GlNative.ReadFramebuffer, _fbo);
        GlNative.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.BlitFramebuffer(Width, Height);
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
    }

    public void Release()
    {
        GlNative.DeleteRenderbuffer(_color);
        GlNative.DeleteRenderbuffer(_depth);
        GlNative.DeleteFramebuffer(_fbo);
        _fbo = _color = _depth = 0;
        Width = Height = 0;
    }
}
