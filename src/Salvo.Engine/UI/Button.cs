namespace Salvo.Engine.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> runs when the pointer goes down and comes up again over the
/// button while it is interactable. A button that is not interactable still catches the pointer (it is
/// in front of what lies behind) but never clicks.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void PointerUp(UiPointer pointer, bool overThis)
    {
        if (overThis && IsInteractable()) OnClick.Invoke(Runtime.Log);
    }
}
