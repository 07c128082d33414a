using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>The props of a holder: its children in child order, so that the menu's index i is child i.</summary>
internal static class PropChildren
{
    /// <summary>
    /// Fills <paramref name="props"/> with the children of <paramref name="holder"/> and hides each;
    /// the array is kept when the count is unchanged, since this runs every time the holder is enabled.
    /// </summary>
    public static void CollectHidden(SceneObject holder, ref SceneObject[] props)
    {
        if (props.Length != holder.ChildCount)
        {
            props = new SceneObject[holder.ChildCount];
        }
        for (int i = 0; i < props.Length; i++)
        {
            props[i] = holder.GetChild(i);
            props[i].SetActive(false);
        }
    }
}
