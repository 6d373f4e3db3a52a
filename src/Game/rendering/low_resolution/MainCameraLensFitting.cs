using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>Something that must match the main camera's lens in the frame it is drawn.</summary>
public interface IFitsMainCameraLens
{
    void FitToMainCamera();
}

/// <summary>
/// Fits the display quad and the buffer cameras right before drawing, after the camera brain has set
/// the main camera's lens for the frame. Fitting any earlier leaves the quad one lens behind: a border
/// of background on the first frame, during a lens blend and after a resize.
/// </summary>
public sealed class MainCameraLensFitting : ISceneSystem
{
    private readonly List<IFitsMainCameraLens> _fits = new();

    internal void Add(IFitsMainCameraLens fit)
    {
        if (!_fits.Contains(fit)) _fits.Add(fit);
    }

    internal void Remove(IFitsMainCameraLens fit) => _fits.Remove(fit);

    public void BeforeDraw(Scene scene)
    {
        for (int i = 0; i < _fits.Count; i++) _fits[i].FitToMainCamera();
    }
}
