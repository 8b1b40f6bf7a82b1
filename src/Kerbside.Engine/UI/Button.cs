namespace Kerbside.Engine.UI;

/// <summary>A press-and-release control: <see cref="OnClick"/> runs when a pointer goes down and up on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
