namespace CubeCanvas.Engine;

public static class RectTransformExtensions
{
    extension(GameObject go)
    {
        /// <summary>The object's UI rect, or null when it has none.</summary>
        public RectTransform? rectTransform => go.GetComponent<RectTransform>();
    }

    extension(Transform t)
    {
        /// <summary>The transform's UI rect, or null when it has none.</summary>
        public RectTransform? rectTransform => t.Rect is { IsDestroyed: false } r ? r : null;
    }
}
