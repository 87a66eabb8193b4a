// Stand-ins for shared enumerations until the core folder provides them; removed on merge.
#pragma warning disable SA1649, SA1402
namespace Game.Core;

/// <summary>
/// The numbers are not consecutive: 3 has no name here, so code that casts from int or sizes an
/// array by group must not assume the range 0 to 3.
/// </summary>
public enum AudioGroup { Master = 0, Music = 1, SFX = 2, UI = 4 }

public enum BuffType { Nitro = 0, BoostJump = 1, JetPack = 2, Shield = 3 }

public enum BossType { General = 0, Skorva = 1, Plimbo = 2, Drazzle = 3, Quopper = 4, Doll = 5, Mirkel = 6, Tazzo = 7 }

public enum ShopType { Currency = 0, Ads = 1 }

public enum BotChaseType { BackRoom = 0, Forest = 1, Pool = 2, Stair = 3, Motion = 4 }

/// <summary>
/// Numbers are explicit, so adding a member between others does not shift the rest.
/// </summary>
public enum ModeType { EasyParkour = 0, PrisonTower = 1, LavaFloor = 2, RaceParkour = 3, ExtremeParkour = 4, PrisonEscape = 5, BotChase = 6 }

public enum RarityType { Common = 0, Rare = 1, Epic = 2, Legend = 3 }
