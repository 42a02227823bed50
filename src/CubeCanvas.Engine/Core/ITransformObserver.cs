namespace CubeCanvas.Engine;

/// <summary>An engine system following one transform's world pose; told of every change so it need not poll.</summary>
internal interface ITransformObserver
{
    void OnTransformChanged();
}
