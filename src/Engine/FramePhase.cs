namespace Tovan.Engine;

/// <summary>The steps of a frame, in order. Systems hook into the phases they own.</summary>
public enum FramePhase
{
    /// <summary>After the window's events were applied to the input state.</summary>
    Input,
    Start,
    Fixed,
    Update,
    Routines,
    LateUpdate,

    /// <summary>Canvas layout and mesh rebuild.</summary>
    Layout,

    /// <summary>Cameras by depth, each with its effects.</summary>
    Render,

    /// <summary>Immediate-mode GUI passes; the GUI system runs the behaviours' GUI hooks here.</summary>
    Gui,

    /// <summary>After drawing: present the frame, then end-of-frame routines.</summary>
    EndOfFrame,
}
