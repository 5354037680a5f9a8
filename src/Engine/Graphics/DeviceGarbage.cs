using System.Collections.Concurrent;
using Tovan.Engine.Platform;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Device objects of assets that were collected without being destroyed. Finalizers run on the finalizer thread,
/// where the device must not be touched, so they queue the handles here and the renderer frees them at the end of
/// a frame, on the main thread.
/// </summary>
internal static class DeviceGarbage
{
    private static readonly ConcurrentQueue<(IGraphicsDevice Device, Kind What, int Id)> Queue = new();

    public enum Kind
    {
        Texture,
        Mesh,
        RenderTarget,
    }

    public static void Add(IGraphicsDevice device, Kind what, int id) => Queue.Enqueue((device, what, id));

    /// <summary>Frees what was queued for <paramref name="device"/>; handles of other devices are dropped with them.</summary>
    public static void Free(IGraphicsDevice device)
    {
        while (Queue.TryDequeue(out var g))
        {
            if (g.Device != device)
                continue;
            switch (g.What)
            {
                case Kind.Texture:
                    device.DeleteTexture(new GpuTexture(g.Id));
                    break;
                case Kind.Mesh:
                    device.DeleteMesh(new GpuMesh(g.Id));
                    break;
                default:
                    device.DeleteRenderTarget(new GpuRenderTarget(g.Id));
                    break;
            }
        }
    }
}
