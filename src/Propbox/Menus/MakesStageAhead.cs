using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>On a panel of props: while it shows, the stage its props open is the next screen, and is made ahead.</summary>
public sealed class MakesStageAhead : Component
{
    public string stage = "";

    protected override void OnEnabled() => Engine.Services.Ahead.SceneIsNext(stage);
}
