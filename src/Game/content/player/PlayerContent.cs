using System.Numerics;
using Engine;
using Game.Player;
using static Game.Content.CourseLayout;

namespace Game.Content;

/// <summary>
/// The player character with its camera and its part of the HUD (stick, jump, hint, respawn
/// countdown), wired to the respawn point. Publishes the character and its attach points.
/// </summary>
public sealed class PlayerContent : IContentModule
{
    /// <summary>Seconds the respawn panel counts down.</summary>
    public const int RespawnTime = 3;

    public string Name => "Player";

    public IReadOnlyList<IPlace> Needs => [Places.Hud, Places.ModalCanvas, Places.RespawnPoint];

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public static void Build(ScenePlaces places)
    {
        var player = PlayerRig.Build(PlayerStart, 0f);
        var (camera, rig) = CameraRig(player.Root.Transform);
        var hud = PlayerHud.Build(places.Get(Places.Hud), places.Get(Places.ModalCanvas), RespawnTime);

        var controller = player.Controller;
        controller._mainCamera = camera;
        controller.respawnPoint = places.Get(Places.RespawnPoint);
        controller.RespawnPanel = hud.Respawn.SceneObject;
        controller.deadParticleSystem = ParticlePresets.Add(player.Root, ParticlePresets.DeathSplash, new Vector3(0, 0.8f, 0));
        player.Input.jumpButton = hud.JumpButton;
        player.Input.FixedJoyStick = hud.Stick;
        player.Input.analogMovement = true;
        hud.Hint.input = player.Input;
        // Open panels hold the character, the camera (where they say so) and hide the play controls.
        if (player.Root.World is { } world)
        {
            var panels = Game.UI.PanelStack.For(world);
            panels.AddMover(player.Input);
            panels.AddCamera(rig);
            panels.AddPlayControl(hud.Joystick);
            panels.AddPlayControl(hud.JumpButton);
        }

        places.Publish(Places.Player, player.Root);
        places.Publish(Places.CarryPoint, player.CarryPoint);
        places.Publish(Places.CardModelPoint, player.CardModelPoint);
        places.Publish(Places.PetPoints, player.PetPoints);
        places.Publish(Places.Camera, camera);
        places.Publish(Places.CameraRig, rig);
    }

    static (SceneObject Camera, PlayerCameraController Rig) CameraRig(Transform player)
    {
        var rigObject = new SceneObject("Camera Rig");
        rigObject.Transform.Position = player.Position + new Vector3(0, 2f, 0);
        var pivot = rigObject.AddChild("Camera Pivot");
        pivot.Transform.LocalRotation = MathX.Euler(16f, 0, 0);

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.Transform.Position = rigObject.Transform.Position + new Vector3(0, 1.6f, -5.8f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            // Far enough to see a wave rise at sea from the back of the base.
            c.Far = 140f;
            c.Background = new Color(0.42f, 0.74f, 0.98f);
        });
        camera.AddComponent<AudioListener>();

        var rig = rigObject.AddComponent<PlayerCameraController>(r =>
        {
            r.player = player;
            r.cameraPivot = pivot.Transform;
            r.playerCamera = camera;
            r.distance = 6f;
            r.height = 2f;
            r.mouseSensitivity = 3f;
            // The camera passes through the character, creatures, waves and the sea, not through walls.
            r.collisionLayers = LayerMask.AllBut(Layers.Player, Layers.IgnoreRaycast, Layers.Brainrot, Layers.Hazard, Layers.Water, Layers.UI);
        });
        return (camera, rig);
    }
}
