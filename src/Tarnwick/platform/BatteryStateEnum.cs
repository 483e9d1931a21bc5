namespace Tarnwick;

/// <summary>Battery states as the activity reports them; discharging and not charging share 0.</summary>
[LuaBind]
public enum BatteryStateEnum
{
    BATTERY_STATUS_DISCHARGING = 0,
    BATTERY_STATUS_NOT_CHARGING = 0,
    BATTERY_STATUS_CHARGING = 1,
    BATTERY_STATUS_FULL = 2,
    BATTERY_STATUS_UNKNOWN = -1,
}
