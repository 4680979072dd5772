using GiftRoad.Game.Content.Courses;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Level;

/// <summary>Gives the scene the sky and light of its course when the level controller shows that course.</summary>
public sealed class LevelAtmosphere : Behaviour
{
    public Atmosphere Atmosphere { get; set; }

    protected override void OnEnable()
    {
        var env = GameObject.Scene.Environment;
        env.SkyColor = Atmosphere.Sky;
        env.HorizonColor = Atmosphere.Horizon;
        env.AmbientColor = Atmosphere.Ambient;
        env.SunColor = Atmosphere.Sun;
        env.SunDirection = Atmosphere.SunDirection;
        env.FogDensity = Atmosphere.Fog;
    }
}
