namespace Shopfloor.Engine.Core;

/// <summary>
/// Something that works a placement out every frame but writes it to its transforms only when
/// one of them is read (see <see cref="Transform.WriteLater"/>).
/// </summary>
public interface IPlacementWriter
{
    /// <summary>
    /// Writes every placement put off so far, taking each of its transforms back first. Called by a
    /// transform left to this writer before that transform is read or written.
    /// </summary>
    void WritePlacements();
}
