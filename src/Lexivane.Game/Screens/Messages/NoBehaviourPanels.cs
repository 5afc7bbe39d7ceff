using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

// Panels that only go through the base creation: their widgets are registered and the panel under its name.
public sealed class CareerPanelSystem : UIBase;

public sealed class LogInPanelSystem : UIBase;

public sealed class OtherLoginSystem : UIBase;

public sealed class RegisterPanelSystem : UIBase;
