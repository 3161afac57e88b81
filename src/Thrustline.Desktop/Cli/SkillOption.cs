/*
 * Builds the skill option and turns its parsed text into an AutopilotSkill, with the names in the
 * help and error texts both taken from AutopilotSkill.All.
 */
using System.CommandLine;
using Thrustline.Game.Diagnostics;

namespace Thrustline.Desktop.Cli;

/// <summary>`--autoplay-skill novice|average|expert`: how human the autopilot's flying is.</summary>
internal static class SkillOption
{
    public static Option<string> Create()
    {
        var option = new Option<string>("--autoplay-skill")
        {
            Description = "How well the autopilot plays: " + string.Join(", ", AutopilotSkill.All.Select(s => s.Name)) + " (default expert).",
            DefaultValueFactory = _ => AutopilotSkill.Expert.Name,
        };
        option.Validators.Add(r =>
        {
            // The last token is the one checked; with no tokens there is nothing to refuse and the
            // default applies.
            var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;
            if (text != null && AutopilotSkill.Named(text) == null)
            {
                r.AddError($"--autoplay-skill: \"{text}\" is not a skill; use {string.Join(", ", AutopilotSkill.All.Select(s => s.Name))}.");
            }
        });
        return option;
    }

    /// <summary>
    /// Expert is the fallback when the name matches no skill.
    /// </summary>
    public static AutopilotSkill Value(ParseResult parse, Option<string> option) =>
        AutopilotSkill.Named(parse.GetValue(option)) ?? AutopilotSkill.Expert;
}
