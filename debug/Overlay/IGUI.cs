namespace Halyard;

/// <summary>One entry of the debug value overlay: something that draws itself in the immediate-mode GUI pass.</summary>
public interface IGUI
{
    /// <summary>Draws the entry; called by the overlay while the immediate-mode GUI is drawn and the overlay is open.</summary>
    void Draw();
}
