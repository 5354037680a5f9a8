using Tovan.Engine;

namespace Tovan.Sys;

/// <summary>The callback of an asynchronous load: the asset (or nothing) and the caller's parameters, untouched.</summary>
public delegate void LoadAssetCallback(EngineObject? asset, object?[]? param);
