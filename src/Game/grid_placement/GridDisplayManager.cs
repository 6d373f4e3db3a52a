using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement;

/// <summary>
/// Draws the grid as a world-space canvas lying flat at the grid's position and turn, its background
/// the cell image tiled once per cell. The canvas is found again by its name, so "is the grid
/// displayed" is a name look-up in the scene.
/// </summary>
public sealed class GridDisplayManager : Component
{
    public const string GridCanvasNamePrefix = "Placement Grid Canvas ";
    public const string BackgroundImageName = "Background Image";
    private const string GridLayerName = "Grid";
    private const float CanvasScale = 0.1f;

    [NonSerialized] private Image? _gridImage;
    private int _gridCellDisplayImageSize = 10;
    [NonSerialized] private Canvas? _gridCanvas;
    [NonSerialized] private RectTransform? _gridTransform;
    private GridManager? _gridManager;

    public GridSettings? GridSettings { get; set; }

    /// <summary>The canvas object of the last build.</summary>
    public SceneObject? GridDisplay { get; set; }

    /// <summary>The grid canvas's rectangle: the parent of the cell indicator and placed-cell images while displayed.</summary>
    public RectTransform? GridTransform => _gridTransform is { IsDestroyed: false } ? _gridTransform : null;

    public Canvas? GridCanvas => _gridCanvas is { IsDestroyed: false } ? _gridCanvas : null;

    public Image? GridImage => _gridImage is { IsDestroyed: false } ? _gridImage : null;

    private float _runtimeRotation => _gridManager != null ? _gridManager.RuntimeGridRotation : GridSettings?.GridRotation ?? 0f;

    private Vector3 _runtimePosition => _gridManager != null ? _gridManager.RuntimeGridPosition : GridSettings?.GridPosition ?? Vector3.Zero;

    /// <summary>True while an active object named after this grid's key exists anywhere in the scene.</summary>
    public bool IsDisplaying => GridSettings != null && Scene.Find(CanvasName(GridSettings)) != null;

    public static string CanvasName(GridSettings gridSettings) => GridCanvasNamePrefix + gridSettings.Key;

    public void Setup(GridManager gridManager, GridSettings gridSettings)
    {
        _gridManager = gridManager;
        GridSettings = gridSettings;
    }

    public void Display()
    {
        if (GridSettings != null) GenerateGrid(GridSettings);
    }

    public void Hide() => DestroyExistingGrid();

    /// <summary>Builds the canvas and its tiled background, replacing a canvas already shown under the key.</summary>
    public void GenerateGrid(GridSettings gridSettings)
    {
        DestroyExistingGrid();
        var canvasObject = GenerateGridCanvas(gridSettings);
        GridDisplay = canvasObject;
        GenerateGridBackground(GridSettings ?? gridSettings, canvasObject.Transform);
    }

    /// <summary>Destroys the displayed canvas and everything under it at once.</summary>
    public void DestroyExistingGrid()
    {
        if (GridSettings == null) return;
        var existing = Scene.Find(CanvasName(GridSettings));
        if (existing != null) Scene.DestroyImmediate(existing);
    }

    public void UpdateRotation(float rotation)
    {
        if (GridTransform is { } rect) rect.Transform.Rotation = CanvasRotation(rotation);
    }

    public void UpdateGridPosition(Vector3 position)
    {
        if (GridTransform is { } rect) rect.Transform.Position = position;
    }

    /// <summary>Canvas units per world unit.</summary>
    public int GridCellDisplayImageSize => _gridCellDisplayImageSize;

    /// <summary>Tilted 90° about x so the canvas lies face up (its y along the grid's z), then turned about the vertical.</summary>
    public static Quaternion CanvasRotation(float rotation) => MathUtil.Euler(90f, rotation, 0f);

    public SceneObject GenerateGridCanvas(GridSettings gridSettings)
    {
        var canvasObject = Scene.CreateObject(CanvasName(gridSettings));
        SetGridLayer(canvasObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = GridUtilities.GetCameraForGrid(gridSettings);
        _gridCanvas = canvas;
        _gridTransform = RectTransform.Of(canvasObject);

        var transform = canvasObject.Transform;
        transform.LocalScale = new Vector3(CanvasScale);
        transform.Rotation = CanvasRotation(_runtimeRotation);
        transform.Position = _runtimePosition;
        AddCanvasScaler(canvasObject);
        return canvasObject;
    }

    /// <summary>Reference pixels per unit chosen so that one copy of the cell image covers one canvas unit per sprite unit.</summary>
    private void AddCanvasScaler(SceneObject canvasObject)
    {
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        float spriteWorldWidth = SpriteWorldWidth(GridSettings);
        scaler.ReferencePixelsPerUnit = spriteWorldWidth > 0f ? 100f / spriteWorldWidth : 100f;
    }

    private static float SpriteWorldWidth(GridSettings? gridSettings)
    {
        var sprite = gridSettings?.CellImage;
        if (sprite == null || sprite.PixelsPerUnit <= 0f) return 0f;
        return sprite.Size.X / sprite.PixelsPerUnit;
    }

    public void GenerateGridBackground(GridSettings gridSettings, Transform gridTransform)
    {
        var background = Scene.CreateObject(BackgroundImageName);
        background.Transform.SetParent(gridTransform, false);
        SetGridLayer(background);

        var rect = RectTransform.Of(background);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        background.Transform.LocalPosition = Vector3.Zero;
        background.Transform.LocalScale = Vector3.One;
        background.Transform.LocalRotation = Quaternion.Identity;

        var image = background.AddComponent<Image>();
        image.Sprite = GridSettings?.CellImage;
        image.Type = ImageType.Tiled;
        // Pointer input reaches the grid through its detector plane only.
        image.RaycastTarget = false;
        _gridImage = image;
        SetGridSize(gridSettings);
    }

    /// <summary>Canvas of 10 units per world unit of grid size; one tile per cell.</summary>
    public void SetGridSize(GridSettings gridSettings)
    {
        float width = (float)gridSettings.Width;
        float height = (float)gridSettings.Height;
        if (_gridTransform != null)
            _gridTransform.SizeDelta = new Vector2(_gridCellDisplayImageSize * width, _gridCellDisplayImageSize * height);
        if (_gridImage != null) _gridImage.PixelsPerUnitMultiplier = 1f / gridSettings.CellSize * 10f;
    }

    private void SetGridLayer(SceneObject sceneObject)
    {
        int layer = Scene.Layers.NameToLayer(GridLayerName);
        if (layer >= 0) sceneObject.Layer = layer;
    }
}
