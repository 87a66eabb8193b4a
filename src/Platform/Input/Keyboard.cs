using System.Globalization;

namespace Platform.Input;

/// <summary>
/// A keyboard: letters "a".."z", digits "0".."9" ("digit1" too), "space", "enter", "escape", "tab", "backspace",
/// arrows ("upArrow" ...), left/right shift, ctrl and alt with "shift", "ctrl", "alt" meaning either side, and "f1".."f12".
/// Enter submits and escape cancels for usage paths such as "*/{Submit}".
/// </summary>
public sealed class Keyboard : InputDevice
{
    public static readonly IReadOnlyList<string> KeyNames = BuildKeyNames();

    public Keyboard(string name = "Keyboard", string displayName = "Keyboard")
        : base("Keyboard", name, displayName)
    {
        foreach (var key in KeyNames)
        {
            string[] usages = key switch
            {
                "enter" => ["Submit"],
                "escape" => ["Cancel", "Back"],
                _ => [],
            };
            AddButton(key, usages);
        }

        AddAnyOf("shift", Control("leftShift"), Control("rightShift"));
        AddAnyOf("ctrl", Control("leftCtrl"), Control("rightCtrl"));
        AddAnyOf("alt", Control("leftAlt"), Control("rightAlt"));
        for (int d = 0; d <= 9; d++)
        {
            AddAnyOf("digit" + d.ToString(CultureInfo.InvariantCulture), Control(d.ToString(CultureInfo.InvariantCulture)));
        }
    }

    private static string[] BuildKeyNames()
    {
        var names = new List<string>();
        for (char c = 'a'; c <= 'z'; c++)
        {
            names.Add(c.ToString());
        }

        for (char c = '0'; c <= '9'; c++)
        {
            names.Add(c.ToString());
        }

        names.AddRange(["space", "enter", "escape", "tab", "backspace", "delete", "insert", "home", "end", "pageUp", "pageDown",
            "upArrow", "downArrow", "leftArrow", "rightArrow", "leftShift", "rightShift", "leftCtrl", "rightCtrl", "leftAlt", "rightAlt",
            "minus", "equals", "comma", "period", "slash", "backquote", "semicolon", "quote", "leftBracket", "rightBracket", "backslash"]);
        for (int f = 1; f <= 12; f++)
        {
            names.Add("f" + f.ToString(CultureInfo.InvariantCulture));
        }

        return [.. names];
    }
}
