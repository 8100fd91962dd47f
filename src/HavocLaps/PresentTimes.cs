namespace HavocLaps;

/// <summary>What the host's last <see cref="IFrameHost.Present"/> cost: drawing, the buffer swap, and the GPU uploads so far.</summary>
internal readonly record struct PresentTimes(double DrawMs, double SwapMs, long MeshUploads, long TextureUploads);
