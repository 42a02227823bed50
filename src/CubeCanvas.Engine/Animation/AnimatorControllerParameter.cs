/*
 * Holds one controller parameter's identity, fixed at construction, beside three separately typed
 * defaults; the controller's Add methods write the one matching the type, and a trigger gets none.
 */
namespace CubeCanvas.Engine;

/// <summary>A named parameter of a controller and its default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        this.name = name;
        this.type = type;
        Index = index;
    }

    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }
    public bool defaultBool { get; set; }
    /// <summary>
    /// Position in the controller's parameter list, which conditions store once resolved by name.
    /// </summary>
    internal int Index { get; }
}
