using Tovan.Engine.Scenes;

namespace Tovan.Engine.Content;

/// <summary>
/// The shared clock of asynchronous content loads: a load is never done in the frame it began, and its result is made
/// on the main thread when first read, once its worker has finished, within the frame's share of
/// <see cref="BackgroundLoading"/>.
/// </summary>
public abstract class ContentLoad : IWaitable
{
    private readonly int startFrame = EngineHost.Current?.Frame.Number ?? -1;
    private bool finished;

    /// <summary>
    /// True from the first frame after the start in which the worker is done and the frame's loading share allows it;
    /// reading it finishes the load.
    /// </summary>
    public bool IsDone
    {
        get
        {
            if (finished)
                return true;
            var frame = EngineHost.Current?.Frame.Number ?? int.MaxValue;
            if (frame <= startFrame || !WorkerDone)
                return false;
            long started = 0;
            if (CountsAsLoad && !BackgroundLoading.TryBegin(frame, out started))
                return false;
            finished = true;
            try
            {
                Finish();
            }
            finally
            {
                if (CountsAsLoad)
                    BackgroundLoading.End(started);
            }

            return true;
        }
    }

    /// <summary>0 while waiting, 0.9 once the worker is done, 1 when finished.</summary>
    public float Progress => finished ? 1f : WorkerDone ? 0.9f : 0f;

    private protected abstract bool WorkerDone { get; }

    /// <summary>Whether finishing takes a share of the frame's loading budget.</summary>
    private protected virtual bool CountsAsLoad => true;

    private protected abstract void Finish();
}

/// <summary>A bundle being loaded; <see cref="Bundle"/> is null until done, and null after a failure (logged).</summary>
public sealed class BundleLoad : ContentLoad
{
    private readonly Task<Bundle.Opened> work;
    private Bundle? bundle;

    internal BundleLoad(Task<Bundle.Opened> work) => this.work = work;

    public Bundle? Bundle => IsDone ? bundle : null;

    private protected override bool WorkerDone => work.IsCompleted;

    private protected override void Finish() =>
        bundle = Bundle.Register(work.IsCompletedSuccessfully ? work.Result : new Bundle.Opened(null, work.Exception?.GetBaseException().Message ?? "the bundle load was cancelled"));
}

/// <summary>An asset load under way; <see cref="Asset"/> is the asset once done, null when there is none.</summary>
public sealed class AssetLoad : ContentLoad
{
    private readonly Func<bool> workerDone;
    private readonly Func<IReadOnlyList<Asset>> make;
    private IReadOnlyList<Asset> assets = [];

    private AssetLoad(Func<bool> workerDone, Func<IReadOnlyList<Asset>> make)
    {
        this.workerDone = workerDone;
        this.make = make;
    }

    /// <summary>A load whose worker is <paramref name="work"/>; <paramref name="make"/> runs on the main thread once it is done.</summary>
    internal AssetLoad(Task work, Func<IReadOnlyList<Asset>> make)
        : this(() => work.IsCompleted, make)
    {
    }

    /// <summary>The first asset loaded, or null.</summary>
    public Asset? Asset => IsDone && assets.Count > 0 ? assets[0] : null;

    /// <summary>Every asset loaded (for a load of all assets of a type).</summary>
    public IReadOnlyList<Asset> AllAssets => IsDone ? assets : [];

    /// <summary>A load with nothing to wait for: made in the next frame on the main thread.</summary>
    internal static AssetLoad Now(Func<IReadOnlyList<Asset>> make) => new(() => true, make);

    private protected override bool WorkerDone => workerDone();

    private protected override void Finish() => assets = make();
}
