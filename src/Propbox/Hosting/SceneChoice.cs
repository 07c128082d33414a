using System.CommandLine.Parsing;
using Propbox.Scenes;

namespace Propbox.Hosting;

/// <summary>
/// Reads the name after <c>--scene</c> as a user types it: in any case, with or without the space
/// ("start menu", "STARTMENU"), to the name the scene is loaded by. Another name is a usage mistake
/// that lists the scenes there are.
/// </summary>
internal static class SceneChoice
{
    private static readonly string[] Names = [SceneNames.StartMenu, SceneNames.Game, SceneNames.MainScene];

    /// <summary>What <c>--help</c> says of the option: the scenes there are, and what each shows.</summary>
    public const string Description =
        $"Open on this scene: \"{SceneNames.StartMenu}\", \"{SceneNames.Game}\" (the sabers and guns) or \"{SceneNames.MainScene}\" (the lighters, tasers and trimmers), in any case.";

    public static string Parse(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (Find(text) is { } name)
        {
            return name;
        }
        result.AddError($"There is no scene named \"{text}\"; the scenes are {string.Join(", ", Names.Select(n => $"\"{n}\""))}.");
        return SceneNames.StartMenu;
    }

    /// <summary>The scene's own name for <paramref name="typed"/>, or null when there is none.</summary>
    internal static string? Find(string typed)
    {
        string key = Squeezed(typed);
        foreach (var name in Names)
        {
            if (string.Equals(Squeezed(name), key, StringComparison.OrdinalIgnoreCase))
            {
                return name;
            }
        }
        return null;
    }

    private static string Squeezed(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
}
