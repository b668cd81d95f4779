// The kit's scene-wide instances (controller, camera, HUD) are static: test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
