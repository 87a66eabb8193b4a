using Game.Core.Constants;

namespace Game.Core.Messages;

/// <summary>The HUD's escape or interact control was used. The HUD owns one of these and republishes it; read it during delivery only.</summary>
public class EvBtnClick
{
    public InteractType Type;
}
