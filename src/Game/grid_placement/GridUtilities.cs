using System.Numerics;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;

namespace Orvane.GridPlacement;

/// <summary>Stateless grid geometry: cells in the world, object footprints, object sizes, and settings checks.</summary>
public static class GridUtilities
{
    // The single-precision 0.00001 widened to double, as the validity rule compares in double.
    private const double CellCountTolerance = 0.00001f;

    public static float GetWorldSizeOfCell(GridSettings gridSettings) => gridSettings.CellSize;

    /// <summary>World position of a cell's centre, at the height of <paramref name="gridPosition"/>.</summary>
    public static Vector3 GetWorldPositionFromCellIndex(GridManager gridManager, Vector2Int cellIndex, GridSettings gridSettings,
        Vector3 gridPosition)
    {
        float s = gridSettings.CellSize;
        float lx = (float)((double)(s * cellIndex.X) - gridSettings.Width * 0.5 + (double)(s * 0.5f));
        float lz = (float)((double)(s * cellIndex.Y) - gridSettings.Height * 0.5 + (double)(s * 0.5f));
        var local = GridNumerics.RotateAboutY(new Vector3(lx, 0f, lz), gridManager.RuntimeGridRotation);
        return local + gridPosition;
    }

    /// <summary>Where placement mode starts: the request's cell, else its world point, else the settings' initial cell.</summary>
    public static Vector3 GetInitialPlacementPosition(GridManager gridManager, GridSettings gridSettings,
        PlacementSettings? placementSettings)
    {
        var position = GetWorldPositionFromCellIndex(gridManager, gridSettings.InitialPlacementCellIndex, gridSettings,
            gridManager.RuntimeGridPosition);
        if (placementSettings == null) return position;
        if (placementSettings.WorldPosition is { } worldPosition) position = worldPosition;
        if (placementSettings.GridCellIndex is { } cell)
            return GetWorldPositionFromCellIndex(gridManager, cell, gridSettings, gridManager.RuntimeGridPosition);
        return position;
    }

    /// <summary>The object's size in cells along X and Z; its height plays no part.</summary>
    public static Vector2 CalculateCellSpanOfGridObject(Vector3 objectSize, float cellSize) =>
        new(GridNumerics.RoundToFourDecimals(objectSize.X) / cellSize, GridNumerics.RoundToFourDecimals(objectSize.Z) / cellSize);

    /// <summary>Whole cells an object needs along X and Z: fractional spans round up unless they are within rounding of whole.</summary>
    public static Vector2Int CalculateGridCellAreaRequiredForObject(Vector3 objectBounds, float cellSize)
    {
        var span = CalculateCellSpanOfGridObject(objectBounds, cellSize);
        return new Vector2Int((int)RoundSpanUp(span.X, cellSize), (int)RoundSpanUp(span.Y, cellSize));
    }

    private static float RoundSpanUp(float span, float cellSize)
    {
        // The remainder is taken by the cell size although the span counts cells; this is the rule as designed.
        float remainder = span % cellSize;
        float toNextWhole = GridNumerics.RoundToFourDecimals(cellSize - remainder);
        return remainder != 0f && !GridNumerics.IsApproximatelyZero(toNextWhole) ? MathF.Ceiling(span) : span;
    }

    /// <summary>
    /// The footprint of an object whose origin is <paramref name="gridCellOfObject"/>: odd spans are centred
    /// on the origin, even spans take one cell more on the −X (−Z) side. Not clipped to the grid.
    /// </summary>
    public static List<Vector2Int> GetCellIndexesRequiredForObject(Vector2Int gridCellOfObject, Vector3 objectSize, float cellSize)
    {
        var indexes = new List<Vector2Int>();
        FillCellIndexesRequiredForObject(gridCellOfObject, objectSize, cellSize, indexes);
        return indexes;
    }

    /// <summary>The footprint written into <paramref name="indexes"/>, which is cleared first, so a caller can reuse one list.</summary>
    internal static void FillCellIndexesRequiredForObject(Vector2Int gridCellOfObject, Vector3 objectSize, float cellSize,
        List<Vector2Int> indexes)
    {
        var area = CalculateGridCellAreaRequiredForObject(objectSize, cellSize);
        int halfWidth = area.X / 2;
        int halfHeight = area.Y / 2;
        int lastX = LastOffset(halfWidth, area.X);
        int lastY = LastOffset(halfHeight, area.Y);
        indexes.Clear();
        indexes.EnsureCapacity(Math.Max(1, (lastX + halfWidth + 1) * (lastY + halfHeight + 1)));
        for (int i = -halfWidth; i <= lastX; i++)
            for (int j = -halfHeight; j <= lastY; j++)
                indexes.Add(new Vector2Int(gridCellOfObject.X + i, gridCellOfObject.Y + j));
    }

    private static int LastOffset(int half, int span) => half == 0 ? 0 : span % 2 == 0 ? half - 1 : half;

    /// <summary>The centre of the object's block of cells: even spans shift half a cell towards −X / −Z.</summary>
    public static Vector3 GetCenterOfGridArea(Vector3 worldSpaceOfSelectedGridCell, Vector3 objectSize, GridSettings gridSettings)
    {
        float cellSize = gridSettings.CellSize;
        var area = CalculateGridCellAreaRequiredForObject(objectSize, cellSize);
        var p = worldSpaceOfSelectedGridCell;
        if (area.X % 2 == 0) p.X -= cellSize * 0.5f;
        if (area.Y % 2 == 0) p.Z -= cellSize * 0.5f;
        return p;
    }

    /// <summary>The bounding rectangle of <paramref name="indexes"/> grown by the radius, clipped to the grid.</summary>
    public static List<Vector2Int> GetSurroundingIndexesInclusive(GridSettings gridSettings, List<Vector2Int> indexes, int searchRadius)
    {
        var minMax = GetVector2IntMinMax(indexes);
        var result = new List<Vector2Int>();
        for (int x = minMax.Min.X - searchRadius; x <= minMax.Max.X + searchRadius; x++)
            for (int y = minMax.Min.Y - searchRadius; y <= minMax.Max.Y + searchRadius; y++)
                result.Add(new Vector2Int(x, y));
        return FilterValidGridIndexes(gridSettings, result);
    }

    /// <summary>Removes the indexes outside the grid from the list itself, keeping the order of the rest.</summary>
    public static List<Vector2Int> FilterValidGridIndexes(GridSettings gridSettings, List<Vector2Int> gridIndexes)
    {
        gridIndexes.RemoveAll(index => !IsIndexWithinGrid(gridSettings, index));
        return gridIndexes;
    }

    public static bool IsIndexWithinGrid(GridSettings gridSettings, Vector2Int gridIndex) =>
        gridIndex.X >= 0 && gridIndex.X < gridSettings.AmountOfCellsX && gridIndex.Y >= 0 && gridIndex.Y < gridSettings.AmountOfCellsY;

    /// <summary>Each placed object covering a cell of the area, once, in order of first appearance.</summary>
    public static List<SceneObject> GetGridObjectsWithinArea(PlacementGrid placementGrid, List<Vector2Int> searchArea)
    {
        var result = new List<SceneObject>();
        if (!placementGrid.IsPopulated)
        {
            // One look-up reports that the grid is not ready; there is nothing to collect yet.
            placementGrid.GetGridCellFromIndex(Vector2Int.Zero);
            return result;
        }
        foreach (var index in searchArea)
        {
            if (!placementGrid.Contains(index)) continue;
            var gridObject = placementGrid.GetGridCellFromIndex(index)?.GetGridObject();
            if (gridObject != null && !result.Contains(gridObject)) result.Add(gridObject);
        }
        return result;
    }

    public static Vector2IntMinMax GetVector2IntMinMax(List<Vector2Int>? vectorList)
    {
        if (vectorList == null || vectorList.Count == 0) return new Vector2IntMinMax(Vector2Int.Zero, Vector2Int.Zero);
        Vector2Int min = vectorList[0], max = vectorList[0];
        for (int i = 1; i < vectorList.Count; i++)
        {
            min = Vector2Int.Min(min, vectorList[i]);
            max = Vector2Int.Max(max, vectorList[i]);
        }
        return new Vector2IntMinMax(min, max);
    }

    public static Vector3MinMax GetVector3MinMax(List<Vector3>? vectorList)
    {
        if (vectorList == null || vectorList.Count == 0) return new Vector3MinMax(Vector3.Zero, Vector3.Zero);
        Vector3 min = vectorList[0], max = vectorList[0];
        for (int i = 1; i < vectorList.Count; i++)
        {
            min = Vector3.Min(min, vectorList[i]);
            max = Vector3.Max(max, vectorList[i]);
        }
        return new Vector3MinMax(min, max);
    }

    /// <summary>The extent (max − min per axis) of a list of points; zero for an empty list.</summary>
    public static Vector3 GetTotalBounds(List<Vector3> bounds)
    {
        var minMax = GetVector3MinMax(bounds);
        return minMax.Max - minMax.Min;
    }

    /// <summary>The extent of the shapes attached to the object itself, not to its children.</summary>
    public static Vector3 GetBoundsOfTransform(Transform transform)
    {
        var corners = new List<Vector3>();
        AddColliderCorners(transform.SceneObject, corners);
        return GetTotalBounds(corners);
    }

    /// <summary>
    /// Measures an object in world axes: the box around every shape on it and its descendants, and the
    /// horizontal offset from that box's centre to the object's pivot. The caller unturns the object first.
    /// </summary>
    public static void CalculateObjectSize(GridSettings gridSettings, SceneObject gridObject, out Vector3 objectBounds,
        out Vector3 positionOffset)
    {
        var corners = new List<Vector3>();
        AddColliderCorners(gridObject, corners);
        AddDescendantColliderCorners(gridObject.Transform, corners);
        if (corners.Count == 0)
        {
            gridObject.Scene.Log.Info("The grid object doesn't have any colliders. A default size of 1x1 will be applied");
            float cellSize = gridSettings.CellSize;
            objectBounds = new Vector3(cellSize, cellSize, cellSize);
            positionOffset = Vector3.Zero;
            return;
        }
        objectBounds = GetTotalBounds(corners);
        var origin = gridObject.Transform.Position;
        for (int i = 0; i < corners.Count; i++) corners[i] -= origin;
        var relative = GetVector3MinMax(corners);
        positionOffset = new Vector3(-(relative.Min.X + relative.Max.X) / 2f, 0f, -(relative.Min.Z + relative.Max.Z) / 2f);
    }

    private static void AddDescendantColliderCorners(Transform parent, List<Vector3> corners)
    {
        // Inactive children count too: a part switched off for now still takes up room once placed.
        foreach (var child in parent.Children)
        {
            AddColliderCorners(child.SceneObject, corners);
            AddDescendantColliderCorners(child, corners);
        }
    }

    private static void AddColliderCorners(SceneObject sceneObject, List<Vector3> corners)
    {
        foreach (var collider in sceneObject.GetComponents<Collider>())
        {
            var bounds = collider.Bounds;
            corners.Add(bounds.Min);
            corners.Add(bounds.Max);
        }
    }

    /// <summary>Whether the height holds a whole number of cells, within a small tolerance; see the settings.</summary>
    public static bool GridSettingsValid(GridSettings gridSettings)
    {
        // Without at least one cell each way and a real width there is no grid to allocate or measure.
        if (gridSettings.AmountOfCellsX <= 0 || gridSettings.AmountOfCellsY <= 0) return false;
        if (!double.IsFinite(gridSettings.Width) || gridSettings.Width <= 0 || !double.IsFinite(gridSettings.Height)) return false;

        double cellSize = gridSettings.Width / gridSettings.AmountOfCellsX;
        double cellsAlongZ = gridSettings.Height / cellSize;
        double remainder = cellsAlongZ % 1.0;
        return remainder <= CellCountTolerance
               || GridNumerics.IsApproximatelyZero((float)remainder)
               || remainder + CellCountTolerance >= 1.0;
    }

    /// <summary>The camera named in the settings, else the main camera; none (with an error) when neither exists.</summary>
    public static Camera? GetCameraForGrid(GridSettings gridSettings)
    {
        var scene = Scene.Active;
        if (scene == null) return null;
        if (!string.IsNullOrEmpty(gridSettings.GridCanvasEventCameraName))
        {
            var camera = scene.Find(gridSettings.GridCanvasEventCameraName)?.GetComponent<Camera>();
            if (camera != null) return camera;
        }
        var main = scene.MainCamera;
        if (main == null)
            scene.Log.Error("The grid system cannot find a camera. The grid canvas event camera is required. Please either enter the name of the GameObject that contains the camera in the Grid Settings, or ensure there is a camera tagged as MainCamera");
        return main;
    }

    /// <summary>False (with an error) when two rows name the same platform.</summary>
    public static bool ValidateGridInputDefinitions(GridSettings gridSettings)
    {
        var seen = new HashSet<RuntimePlatform>();
        foreach (var mapping in gridSettings.PlatformGridInputsDefinitionMappings)
        {
            if (mapping == null) continue;
            if (seen.Add(mapping.RuntimePlatform)) continue;
            Scene.Active?.Log.Error(
                $"The grid settings: {gridSettings.Key} has duplicate input definition mappings for the runtime platform: {mapping.RuntimePlatform}. Please ensure the runtime platform is only declared once per grid settings.");
            return false;
        }
        return true;
    }

    /// <summary>The definition of the first row for the running platform (possibly none); none with an error when no row matches.</summary>
    public static GridInputDefinition? GetInputDefinitionForRuntime(GridSettings gridSettings)
    {
        var platform = RunningPlatform;
        foreach (var mapping in gridSettings.PlatformGridInputsDefinitionMappings)
        {
            if (mapping != null && mapping.RuntimePlatform == platform) return mapping.GridInputDefinition;
        }
        Scene.Active?.Log.Error($"The grid settings: {gridSettings.Key} don't have a definition setup for the current platform: {platform}");
        return null;
    }

    /// <summary>The platform the active scene reports, or the operating system's when there is no scene.</summary>
    public static RuntimePlatform RunningPlatform => Scene.Active?.Input.Platform ?? RuntimePlatformInfo.Current;
}
