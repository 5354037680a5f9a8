namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>What the placing tool asks of the building and the dock panel.</summary>
public interface IPlacingPanel
{
    /// <summary>Whether a click places the chosen template (else it selects the unit there).</summary>
    bool IsPlacing { get; set; }

    /// <summary>Whether the strip of placed units is open.</summary>
    bool IsStripShown { get; }

    void Place(int x, int y);

    void SelectExisting(int x, int y);

    void ShowUI();

    void ShowSelectStrip();
}
