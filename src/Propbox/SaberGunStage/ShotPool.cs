using System.Numerics;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The bolts and muzzle effects of a visit, made once and used again: a shot takes a spare copy of
/// its template (hidden under the same holder) or makes one when none is spare, and a reload, or an
/// effect at the end of its life, hides it as spare again. Under continuous fire a new object for
/// every shot was garbage for every shot, and kept the memory rising between collections; now the
/// copies stop growing once a magazine's worth is in use.
/// </summary>
internal sealed class ShotPool
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> spare = new();

    /// <summary>Which template each copy came from.</summary>
    private readonly Dictionary<SceneObject, ObjectTemplate> owned = new();

    /// <summary>A copy of <paramref name="template"/> under <paramref name="holder"/> at a world position, shown: a spare one when there is one.</summary>
    public SceneObject Take(Engine engine, ObjectTemplate template, SceneObject holder, Vector3 worldPosition)
    {
        if (spare.TryGetValue(template, out var copies) && copies.TryPop(out var shot))
        {
            shot.Transform.Position = worldPosition;
            shot.Transform.LocalEulerAngles = template.LocalEulerAngles;
            shot.SetActive(true);
            return shot;
        }
        var made = engine.Spawn(template, holder, worldPosition);
        owned[made] = template;
        return made;
    }

    /// <summary>Hides <paramref name="shot"/> as spare, when it is one of this pool's and not spare already.</summary>
    public void PutBack(SceneObject shot)
    {
        if (!shot.ActiveSelf || shot.IsDestroyed || !owned.TryGetValue(shot, out var template))
        {
            return;
        }
        shot.SetActive(false);
        if (!spare.TryGetValue(template, out var copies))
        {
            copies = new Stack<SceneObject>();
            spare[template] = copies;
        }
        copies.Push(shot);
    }
}
