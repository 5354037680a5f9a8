using System.Runtime.CompilerServices;
using Tovan.Client.Core;
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Scene;

namespace Tovan.MapTools;

/// <summary>The map tools' process-wide state, listed with the framework's so that one reset returns both to a fresh start.</summary>
internal static class MapToolsState
{
    // Runs before any type of the map tools is used: state the tools never touched needs no reset.
#pragma warning disable CA2255 // The registration must precede the first use of any map-tools singleton, whoever makes it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        foreach (var (owner, forget) in EditorSession.Singletons)
            ProcessState.Register(owner, forget);
        ProcessState.Register(typeof(MapEditorModel), MapEditorModel.Forget);
        ProcessState.Register(typeof(MapEditorResModel), MapEditorResModel.Forget);
        ProcessState.Register(typeof(MapEditorBornpointModel), MapEditorBornpointModel.Forget);
        ProcessState.Register(typeof(MapEditorSecBornpointModel), MapEditorSecBornpointModel.Forget);
        ProcessState.Register(typeof(LandDecorateModel), LandDecorateModel.Forget);
        ProcessState.Register(typeof(UnitEditorModel), UnitEditorModel.Forget);
        ProcessState.Register(typeof(ShowMapMgrView), ShowMapMgrView.Forget);
    }
}
