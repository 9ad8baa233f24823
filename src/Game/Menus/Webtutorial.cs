/*
 * Opens one configured page from either handler through Links.Open.
 */
using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>Link buttons to the tutorial video.</summary>
public sealed class Webtutorial : Component
{
    /// <summary>
    /// The key only names the setting in the refusal log; the lambda picks the address.
    /// </summary>
    public void btnOne() => Links.Open(this, "tutorialVideoUrl", s => s.TutorialVideoUrl);

    public void btnTwo() => Links.Open(this, "tutorialVideoUrl", s => s.TutorialVideoUrl);
}
