/*
 * Turns lifecycle callbacks into text entries of the form "label.stage", which tests compare as an
 * ordered list.
 */
using System.Collections;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Assign this before creation runs, or the first entries land in the probe's private list;
    /// probes given one list show their order relative to each other.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";

    protected internal override void OnCreate() => Journal.Add(Label + ".create");

    protected internal override void OnEnable() => Journal.Add(Label + ".enable");

    protected internal override void OnStart() => Journal.Add(Label + ".start");

    protected internal override void OnUpdate() => Journal.Add(Label + ".update");

    protected internal override void OnDisable() => Journal.Add(Label + ".disable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");

    public IEnumerator Wait(object? wait, Action done)
    {
        yield return wait;
        done();
    }
}
