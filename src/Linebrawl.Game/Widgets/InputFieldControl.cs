using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Widgets;

// Colours the icons of a login form's e-mail and password fields after the field in use and their contents.
public sealed class InputFieldControl : Behaviour
{
    public Image? iconEmail;
    public Image? iconPassword;
    public Color defultColor;
    public Color activeColor;
    public InputField? emailText;
    public InputField? passwordText;

    // Bound to the e-mail field's selection.
    public void ClickEmail()
    {
        if (IsEmpty(passwordText)) Paint(iconPassword, defultColor);
        Paint(iconEmail, activeColor);
    }

    // Bound to the password field's selection.
    public void ClickPassword()
    {
        if (IsEmpty(emailText)) Paint(iconEmail, defultColor);
        Paint(iconPassword, activeColor);
    }

    // Bound to the fields' end of edit.
    public void InputCheck()
    {
        if (IsEmpty(emailText)) Paint(iconEmail, defultColor);
        if (IsEmpty(passwordText)) Paint(iconPassword, defultColor);
    }

    static bool IsEmpty(InputField? field) => field == null || field.Text.Length == 0;

    static void Paint(Image? icon, Color color)
    {
        if (icon != null) icon.Color = color;
    }
}
