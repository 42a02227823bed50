/*
 * Turns each lifecycle callback and coroutine step into a "Tag.name" string in one list, so probes
 * given the same list show how their calls interleave.
 */
using System.Collections;
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests;

/// <summary>Records its callbacks in a shared list so ordering is checked by reading one list.</summary>
public class ProbeBehaviour : Behaviour
{
    public List<string> Calls { get; set; } = new();
    public string Tag { get; set; } = "p";

    private void Rec(string what) => Calls.Add($"{Tag}.{what}");

    protected internal override void Awake() => Rec("Awake");
    protected internal override void OnEnable() => Rec("OnEnable");
    protected internal override void Start() => Rec("Start");
    protected internal override void Update() => Rec("Update");
    protected internal override void LateUpdate() => Rec("LateUpdate");
    protected internal override void OnDisable() => Rec("OnDisable");
    protected internal override void OnDestroy() => Rec("OnDestroy");

    public void Ping() => Rec("Ping");

    /// <summary>
    /// Records r0 before the first yield and one more entry each time a step resumes, so n steps
    /// give n + 1 entries. A lone null must be cast to object, or it arrives as a null array and
    /// the loop throws.
    /// </summary>
    public IEnumerator Routine(params object?[] steps)
    {
        Rec("r0");
        int i = 1;
        foreach (var s in steps)
        {
            yield return s;
            Rec("r" + i++);
        }
    }
}
