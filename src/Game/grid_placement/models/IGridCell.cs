/*
 * Gives a cell its grid index and the object, possibly null, covering it.
 */
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Models;

public interface IGridCell
{
    void Initialise(int x, int y);
    void SetObject(SceneObject? gridObject);
}
