---@meta
-- The shell's script API, written from its bindings by `tarnwick lua-api`; do not edit by hand.

Engine = {}
Tarnwick = {}

---@class Engine.AnimationClip
---@field Name string
---@field Length number
---@field WrapMode Engine.AnimationWrapMode
---@field Nodes Engine.NodeCurve[]
---@field Events Engine.AnimationEvent[]
---@field EffectiveLength number (read-only)
---@overload fun(): Engine.AnimationClip
---@overload fun(name: string, length?: number, wrapMode?: Engine.AnimationWrapMode): Engine.AnimationClip
Engine.AnimationClip = {}

---@param path string
---@return Engine.NodeCurve
function Engine.AnimationClip:Node(path) end

---@param time number
---@param name string
---@param text? string
---@return Engine.AnimationClip
function Engine.AnimationClip:AddEvent(time, name, text) end

function Engine.AnimationClip:SortByTime() end

---@class Engine.AnimationEvent
---@field Time number
---@field Name string
---@field Text string
---@overload fun(): Engine.AnimationEvent
---@overload fun(time: number, name: string, text?: string): Engine.AnimationEvent
Engine.AnimationEvent = {}

---@class Engine.AnimationPlayer
---@field Clips Engine.AnimationClip[]
---@field DefaultClip string
---@field PlayAutomatically boolean
---@field Default Engine.AnimationClip (read-only)
---@field Speed number
---@field UnscaledTime boolean
---@field States Engine.AnimationState[] (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.AnimationPlayer
Engine.AnimationPlayer = {}

---@return boolean
---@overload fun(self: Engine.AnimationPlayer, name: string): boolean
function Engine.AnimationPlayer:Play() end

---@param name string
---@return Engine.AnimationClip
function Engine.AnimationPlayer:GetClip(name) end

---@param name string
---@return Engine.AnimationState
function Engine.AnimationPlayer:GetState(name) end

---@param clip Engine.AnimationClip
---@param name? string
function Engine.AnimationPlayer:AddClip(clip, name) end

---@param name string
function Engine.AnimationPlayer:RemoveClip(name) end

---@param name string
---@return boolean
---@overload fun(self: Engine.AnimationPlayer): boolean
function Engine.AnimationPlayer:IsPlaying(name) end

---@overload fun(self: Engine.AnimationPlayer, name: string)
function Engine.AnimationPlayer:Stop() end

---@param name string
function Engine.AnimationPlayer:Rewind(name) end

function Engine.AnimationPlayer:Sample() end

function Engine.AnimationPlayer:Rebind() end

function Engine.AnimationPlayer:Destroy() end

---@param routine any
---@return any
function Engine.AnimationPlayer:StartRoutine(routine) end

---@param routine any
function Engine.AnimationPlayer:StopRoutine(routine) end

function Engine.AnimationPlayer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.AnimationPlayer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.AnimationPlayer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.AnimationPlayer)
function Engine.AnimationPlayer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.AnimationPlayer): boolean
function Engine.AnimationPlayer:IsInvoking(action) end

---@class Engine.AnimationState
---@field Clip Engine.AnimationClip (read-only)
---@field Name string (read-only)
---@field Speed number
---@field WrapMode Engine.AnimationWrapMode
---@field IsPlaying boolean (read-only)
---@field Length number (read-only)
---@field Time number
---@field NormalizedTime number
Engine.AnimationState = {}

---@enum Engine.AnimationWrapMode
Engine.AnimationWrapMode = {
    Once = 0,
    Loop = 1,
    PingPong = 2,
    Hold = 3,
}

---@class Engine.Animator
---@field Clips Engine.AnimationClip[]
---@field PlayOnStart boolean
---@field Current Engine.AnimationState (read-only)
---@field Speed number
---@field UnscaledTime boolean
---@field States Engine.AnimationState[] (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.Animator
Engine.Animator = {}

---@param name string
---@param normalizedTime? number
---@return boolean
---@overload fun(self: Engine.Animator, name: string): boolean
function Engine.Animator:Play(name, normalizedTime) end

---@param name string
---@return Engine.AnimationClip
function Engine.Animator:GetClip(name) end

---@param name string
---@return Engine.AnimationState
function Engine.Animator:GetState(name) end

---@param clip Engine.AnimationClip
---@param name? string
function Engine.Animator:AddClip(clip, name) end

---@param name string
function Engine.Animator:RemoveClip(name) end

---@param name string
---@return boolean
---@overload fun(self: Engine.Animator): boolean
function Engine.Animator:IsPlaying(name) end

---@overload fun(self: Engine.Animator, name: string)
function Engine.Animator:Stop() end

---@param name string
function Engine.Animator:Rewind(name) end

function Engine.Animator:Sample() end

function Engine.Animator:Rebind() end

function Engine.Animator:Destroy() end

---@param routine any
---@return any
function Engine.Animator:StartRoutine(routine) end

---@param routine any
function Engine.Animator:StopRoutine(routine) end

function Engine.Animator:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Animator:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Animator:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Animator)
function Engine.Animator:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Animator): boolean
function Engine.Animator:IsInvoking(action) end

---@class Engine.AssetBundle
---@field FormatVersion integer (read-only)
---@field MaxNameBytes integer (read-only)
---@field Name string (read-only)
---@field Kind integer? (read-only)
---@field IsUnloaded boolean (read-only)
---@field AssetNames string[] (read-only)
---@overload fun(name: string): Engine.AssetBundle
Engine.AssetBundle = {}

---@param name string
---@param load function
function Engine.AssetBundle:Add(name, load) end

---@param unloadAllLoaded boolean
function Engine.AssetBundle:Unload(unloadAllLoaded) end

---@param stream any
---@param checkPayload? boolean
---@param progress? function
---@return Engine.AssetBundle
function Engine.AssetBundle.Read(stream, checkPayload, progress) end

---@param world Engine.World
---@param data userdata
---@param checkPayload? boolean
---@return Engine.AssetBundleRequest
function Engine.AssetBundle.LoadFromMemoryAsync(world, data, checkPayload) end

---@param world Engine.World
---@param stream any
---@param name string
---@param checkPayload? boolean
---@return Engine.AssetBundleRequest
function Engine.AssetBundle.LoadFromStreamAsync(world, stream, name, checkPayload) end

---@param world Engine.World
---@param path string
---@param offset? integer
---@param checkPayload? boolean
---@return Engine.AssetBundleRequest
function Engine.AssetBundle.LoadFromFileAsync(world, path, offset, checkPayload) end

---@class Engine.AssetBundleRequest
---@field Source string (read-only)
---@field Bundle Engine.AssetBundle (read-only)
---@field Error string (read-only)
---@field IsDone boolean (read-only)
---@field Progress number (read-only)
Engine.AssetBundleRequest = {}

---@class Engine.AudioClip
---@field Name string (read-only)
---@field Data userdata (read-only)
---@field Format string (read-only)
---@field IsReleased boolean (read-only)
---@overload fun(name: string, data: userdata): Engine.AudioClip
Engine.AudioClip = {}

function Engine.AudioClip:Dispose() end

---@class Engine.AudioSource
---@field Clip Engine.AudioClip
---@field Volume number
---@field Mute boolean
---@field Loop boolean
---@field PlayCount integer (read-only)
---@field IsPlaying boolean (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.AudioSource
Engine.AudioSource = {}

function Engine.AudioSource:Play() end

---@param clip Engine.AudioClip
function Engine.AudioSource:PlayOneShot(clip) end

function Engine.AudioSource:Stop() end

function Engine.AudioSource:Destroy() end

---@param routine any
---@return any
function Engine.AudioSource:StartRoutine(routine) end

---@param routine any
function Engine.AudioSource:StopRoutine(routine) end

function Engine.AudioSource:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.AudioSource:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.AudioSource:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.AudioSource)
function Engine.AudioSource:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.AudioSource): boolean
function Engine.AudioSource:IsInvoking(action) end

---@class Engine.BoxCollider
---@field Size Engine.Vector3
---@field Center Engine.Vector3
---@field IsTrigger boolean
---@field Material Engine.PhysicMaterial
---@field AttachedRigidbody Engine.Rigidbody (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.BoxCollider
Engine.BoxCollider = {}

function Engine.BoxCollider:Destroy() end

---@param routine any
---@return any
function Engine.BoxCollider:StartRoutine(routine) end

---@param routine any
function Engine.BoxCollider:StopRoutine(routine) end

function Engine.BoxCollider:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.BoxCollider:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.BoxCollider:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.BoxCollider)
function Engine.BoxCollider:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.BoxCollider): boolean
function Engine.BoxCollider:IsInvoking(action) end

---@class Engine.Camera
---@field BackgroundColor Engine.Color
---@field Depth integer
---@field ClearFlags Engine.CameraClearFlags
---@field Orthographic boolean
---@field OrthographicSize number
---@field FieldOfView number
---@field NearClipPlane number
---@field FarClipPlane number
---@field Rect Engine.Rect
---@field CullingMask integer
---@field ImageEffects Engine.Material[] (read-only)
---@field ViewportOffset Engine.Vector2
---@field PixelRect Engine.Rect (read-only)
---@field Aspect number (read-only)
---@field WorldToCamera any (read-only)
---@field Projection any (read-only)
---@field ViewProjection any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.Camera
Engine.Camera = {}

---@param world Engine.Vector3
---@return Engine.Vector3
function Engine.Camera:WorldToViewportPoint(world) end

---@param world Engine.Vector3
---@return Engine.Vector3
function Engine.Camera:WorldToScreenPoint(world) end

---@param viewport Engine.Vector3
---@return Engine.Vector3
function Engine.Camera:ViewportToWorldPoint(viewport) end

---@param screen Engine.Vector3
---@return Engine.Vector3
function Engine.Camera:ScreenToWorldPoint(screen) end

---@param screen Engine.Vector3
---@return Engine.Vector3
function Engine.Camera:ScreenToViewportPoint(screen) end

---@param viewport Engine.Vector3
---@return Engine.Vector3
function Engine.Camera:ViewportToScreenPoint(viewport) end

---@param viewport Engine.Vector2
---@return Engine.Ray
function Engine.Camera:ViewportPointToRay(viewport) end

---@param screen Engine.Vector2
---@return Engine.Ray
function Engine.Camera:ScreenPointToRay(screen) end

---@param bounds any
---@return boolean
function Engine.Camera:Sees(bounds) end

function Engine.Camera:Destroy() end

---@param routine any
---@return any
function Engine.Camera:StartRoutine(routine) end

---@param routine any
function Engine.Camera:StopRoutine(routine) end

function Engine.Camera:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Camera:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Camera:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Camera)
function Engine.Camera:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Camera): boolean
function Engine.Camera:IsInvoking(action) end

---@enum Engine.CameraClearFlags
Engine.CameraClearFlags = {
    SolidColor = 0,
    Depth = 1,
    Nothing = 2,
}

---@class Engine.CameraShake
---@field Amplitude Engine.Vector3
---@field Duration number
---@field Frequency number
---@field Decay number
---@field ShakeViewport boolean
---@field ShakeOnStart boolean
---@field IsShaking boolean (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.CameraShake
Engine.CameraShake = {}

---@return Engine.Tween
---@overload fun(self: Engine.CameraShake, duration: number, amplitude: Engine.Vector3): Engine.Tween
function Engine.CameraShake:Shake() end

function Engine.CameraShake:StopShake() end

function Engine.CameraShake:Destroy() end

---@param routine any
---@return any
function Engine.CameraShake:StartRoutine(routine) end

---@param routine any
function Engine.CameraShake:StopRoutine(routine) end

function Engine.CameraShake:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.CameraShake:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.CameraShake:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.CameraShake)
function Engine.CameraShake:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.CameraShake): boolean
function Engine.CameraShake:IsInvoking(action) end

---@class Engine.CapsuleCollider
---@field Radius number
---@field Height number
---@field Center Engine.Vector3
---@field IsTrigger boolean
---@field Material Engine.PhysicMaterial
---@field AttachedRigidbody Engine.Rigidbody (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.CapsuleCollider
Engine.CapsuleCollider = {}

function Engine.CapsuleCollider:Destroy() end

---@param routine any
---@return any
function Engine.CapsuleCollider:StartRoutine(routine) end

---@param routine any
function Engine.CapsuleCollider:StopRoutine(routine) end

function Engine.CapsuleCollider:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.CapsuleCollider:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.CapsuleCollider:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.CapsuleCollider)
function Engine.CapsuleCollider:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.CapsuleCollider): boolean
function Engine.CapsuleCollider:IsInvoking(action) end

---@class Engine.ClipPlayer
---@field Speed number
---@field UnscaledTime boolean
---@field States Engine.AnimationState[] (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
Engine.ClipPlayer = {}

---@param name string
---@return Engine.AnimationClip
function Engine.ClipPlayer:GetClip(name) end

---@param name string
---@return Engine.AnimationState
function Engine.ClipPlayer:GetState(name) end

---@param clip Engine.AnimationClip
---@param name? string
function Engine.ClipPlayer:AddClip(clip, name) end

---@param name string
function Engine.ClipPlayer:RemoveClip(name) end

---@param name string
---@return boolean
---@overload fun(self: Engine.ClipPlayer): boolean
function Engine.ClipPlayer:IsPlaying(name) end

---@param name string
---@return boolean
function Engine.ClipPlayer:Play(name) end

---@overload fun(self: Engine.ClipPlayer, name: string)
function Engine.ClipPlayer:Stop() end

---@param name string
function Engine.ClipPlayer:Rewind(name) end

function Engine.ClipPlayer:Sample() end

function Engine.ClipPlayer:Rebind() end

function Engine.ClipPlayer:Destroy() end

---@param routine any
---@return any
function Engine.ClipPlayer:StartRoutine(routine) end

---@param routine any
function Engine.ClipPlayer:StopRoutine(routine) end

function Engine.ClipPlayer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.ClipPlayer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.ClipPlayer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.ClipPlayer)
function Engine.ClipPlayer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.ClipPlayer): boolean
function Engine.ClipPlayer:IsInvoking(action) end

---@class Engine.Collider
---@field Center Engine.Vector3
---@field IsTrigger boolean
---@field Material Engine.PhysicMaterial
---@field AttachedRigidbody Engine.Rigidbody (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
Engine.Collider = {}

function Engine.Collider:Destroy() end

---@param routine any
---@return any
function Engine.Collider:StartRoutine(routine) end

---@param routine any
function Engine.Collider:StopRoutine(routine) end

function Engine.Collider:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Collider:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Collider:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Collider)
function Engine.Collider:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Collider): boolean
function Engine.Collider:IsInvoking(action) end

---@class Engine.Collision
---@field Collider Engine.Collider (read-only)
---@field ThisCollider Engine.Collider (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field Rigidbody Engine.Rigidbody (read-only)
---@field Contacts Engine.ContactPoint[] (read-only)
---@field RelativeVelocity Engine.Vector3 (read-only)
---@field Friction number (read-only)
---@field Bounce number (read-only)
Engine.Collision = {}

---@class Engine.Color
---@field White Engine.Color (read-only)
---@field Black Engine.Color (read-only)
---@field Clear Engine.Color (read-only)
---@field Red Engine.Color (read-only)
---@field Green Engine.Color (read-only)
---@field Blue Engine.Color (read-only)
---@field Yellow Engine.Color (read-only)
---@field Gray Engine.Color (read-only)
---@field R number (read-only)
---@field G number (read-only)
---@field B number (read-only)
---@field A number (read-only)
---@operator mul(Engine.Color): Engine.Color
---@overload fun(): Engine.Color
---@overload fun(R: number, G: number, B: number, A?: number): Engine.Color
Engine.Color = {}

---@param alpha number
---@return Engine.Color
function Engine.Color:WithAlpha(alpha) end

---@param a Engine.Color
---@param b Engine.Color
---@param t number
---@return Engine.Color
function Engine.Color.Lerp(a, b, t) end

---@param r integer
---@param g integer
---@param b integer
---@param a? integer
---@return Engine.Color
function Engine.Color.FromBytes(r, g, b, a) end

---@param text string
---@return boolean, Engine.Color
function Engine.Color.TryParseHex(text) end

---@param channel number
---@return integer
function Engine.Color.ToByte(channel) end

---@return number, number, number, number
function Engine.Color:Deconstruct() end

---@class Engine.Component
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
Engine.Component = {}

function Engine.Component:Destroy() end

---@param routine any
---@return any
function Engine.Component:StartRoutine(routine) end

---@param routine any
function Engine.Component:StopRoutine(routine) end

function Engine.Component:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Component:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Component:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Component)
function Engine.Component:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Component): boolean
function Engine.Component:IsInvoking(action) end

---@class Engine.ContactPoint
---@field Point Engine.Vector3 (read-only)
---@field Normal Engine.Vector3 (read-only)
---@field Separation number (read-only)
---@overload fun(): Engine.ContactPoint
---@overload fun(Point: Engine.Vector3, Normal: Engine.Vector3, Separation: number): Engine.ContactPoint
Engine.ContactPoint = {}

---@return Engine.Vector3, Engine.Vector3, number
function Engine.ContactPoint:Deconstruct() end

---@enum Engine.Ease
Engine.Ease = {
    Linear = 0,
    QuadraticIn = 1,
    QuadraticOut = 2,
    QuadraticInOut = 3,
    CubicIn = 4,
    CubicOut = 5,
    CubicInOut = 6,
    QuarticIn = 7,
    QuarticOut = 8,
    QuarticInOut = 9,
    QuinticIn = 10,
    QuinticOut = 11,
    QuinticInOut = 12,
    SineIn = 13,
    SineOut = 14,
    SineInOut = 15,
    ExponentialIn = 16,
    ExponentialOut = 17,
    ExponentialInOut = 18,
    CircularIn = 19,
    CircularOut = 20,
    CircularInOut = 21,
    BackIn = 22,
    BackOut = 23,
    BackInOut = 24,
    ElasticIn = 25,
    ElasticOut = 26,
    ElasticInOut = 27,
    BounceIn = 28,
    BounceOut = 29,
    BounceInOut = 30,
}

---@class Engine.EventDelegate
---@field Action function (read-only)
---@field Target Engine.Component (read-only)
---@field MethodName string (read-only)
---@field Current Engine.Component (read-only)
---@overload fun(action: function): Engine.EventDelegate
---@overload fun(target: Engine.Component, methodName: string): Engine.EventDelegate
Engine.EventDelegate = {}

function Engine.EventDelegate:Execute() end

---@param list Engine.EventDelegate[]
---@param action function
---@return Engine.EventDelegate
function Engine.EventDelegate.Add(list, action) end

---@param list Engine.EventDelegate[]
---@param action function
---@return Engine.EventDelegate
function Engine.EventDelegate.Set(list, action) end

---@param list Engine.EventDelegate[]
---@param action function
---@return boolean
function Engine.EventDelegate.Remove(list, action) end

---@param list Engine.EventDelegate[]
function Engine.EventDelegate.Execute(list) end

---@enum Engine.ForceMode
Engine.ForceMode = {
    Force = 0,
    Impulse = 1,
    VelocityChange = 2,
    Acceleration = 3,
}

---@enum Engine.FreezeConstraints
Engine.FreezeConstraints = {
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = 7,
    Rotation = 56,
    All = 63,
}

---@class Engine.Input
---@field MousePosition Engine.Vector2 (read-only)
---@field MouseDelta Engine.Vector2 (read-only)
---@field ScrollDelta Engine.Vector2 (read-only)
---@field InputString string (read-only)
---@field Touches Engine.Touch[] (read-only)
---@field TouchCount integer (read-only)
---@field AnyKeyDown boolean (read-only)
---@overload fun(): Engine.Input
Engine.Input = {}

---@param index integer
---@return Engine.Touch
function Engine.Input:GetTouch(index) end

---@param key Engine.KeyCode
---@return boolean
function Engine.Input:GetKey(key) end

---@param key Engine.KeyCode
---@return boolean
function Engine.Input:GetKeyDown(key) end

---@param key Engine.KeyCode
---@return boolean
function Engine.Input:GetKeyUp(key) end

---@param button integer
---@return boolean
function Engine.Input:GetMouseButton(button) end

---@param button integer
---@return boolean
function Engine.Input:GetMouseButtonDown(button) end

---@param button integer
---@return boolean
function Engine.Input:GetMouseButtonUp(button) end

---@param key Engine.KeyCode
function Engine.Input:FeedKeyDown(key) end

---@param key Engine.KeyCode
function Engine.Input:FeedKeyUp(key) end

---@param position Engine.Vector2
function Engine.Input:FeedMouseMove(position) end

---@param button integer
function Engine.Input:FeedButtonDown(button) end

---@param button integer
function Engine.Input:FeedButtonUp(button) end

---@param text string
function Engine.Input:FeedText(text) end

---@param delta Engine.Vector2
function Engine.Input:FeedScroll(delta) end

---@param finger integer
---@param position Engine.Vector2
function Engine.Input:FeedTouchBegin(finger, position) end

---@param finger integer
---@param position Engine.Vector2
function Engine.Input:FeedTouchMove(finger, position) end

---@param finger integer
---@param position Engine.Vector2
function Engine.Input:FeedTouchEnd(finger, position) end

---@param finger integer
function Engine.Input:FeedTouchCancel(finger) end

---@enum Engine.KeyCode
Engine.KeyCode = {
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48,
    Alpha1 = 49,
    Alpha2 = 50,
    Alpha3 = 51,
    Alpha4 = 52,
    Alpha5 = 53,
    Alpha6 = 54,
    Alpha7 = 55,
    Alpha8 = 56,
    Alpha9 = 57,
    A = 97,
    B = 98,
    C = 99,
    D = 100,
    E = 101,
    F = 102,
    G = 103,
    H = 104,
    I = 105,
    J = 106,
    K = 107,
    L = 108,
    M = 109,
    N = 110,
    O = 111,
    P = 112,
    Q = 113,
    R = 114,
    S = 115,
    T = 116,
    U = 117,
    V = 118,
    W = 119,
    X = 120,
    Y = 121,
    Z = 122,
    Delete = 127,
    UpArrow = 273,
    DownArrow = 274,
    RightArrow = 275,
    LeftArrow = 276,
    Insert = 277,
    Home = 278,
    End = 279,
    PageUp = 280,
    PageDown = 281,
    F1 = 282,
    F2 = 283,
    F3 = 284,
    F4 = 285,
    F5 = 286,
    F6 = 287,
    F7 = 288,
    F8 = 289,
    F9 = 290,
    F10 = 291,
    F11 = 292,
    F12 = 293,
    RightShift = 303,
    LeftShift = 304,
    RightControl = 305,
    LeftControl = 306,
    RightAlt = 307,
    LeftAlt = 308,
    Menu = 319,
}

---@class Engine.Label
---@field Text string
---@field FontSize number
---@field Alignment Engine.TextAlignment
---@field Wrap boolean
---@field Font Engine.UIFont
---@field Width number
---@field Height number
---@field Pivot Engine.Vector2
---@field Depth integer
---@field Color Engine.Color
---@field Alpha number
---@field Visible boolean
---@field Root Engine.UIRoot (read-only)
---@field ScreenRect Engine.Rect (read-only)
---@field DrawColor Engine.Color (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.Label
Engine.Label = {}

function Engine.Label:Destroy() end

---@param routine any
---@return any
function Engine.Label:StartRoutine(routine) end

---@param routine any
function Engine.Label:StopRoutine(routine) end

function Engine.Label:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Label:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Label:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Label)
function Engine.Label:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Label): boolean
function Engine.Label:IsInvoking(action) end

---@class Engine.Light
---@field Kind Engine.LightKind
---@field Color Engine.Color
---@field Intensity number
---@field Range number
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.Light
Engine.Light = {}

function Engine.Light:Destroy() end

---@param routine any
---@return any
function Engine.Light:StartRoutine(routine) end

---@param routine any
function Engine.Light:StopRoutine(routine) end

function Engine.Light:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Light:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Light:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Light)
function Engine.Light:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Light): boolean
function Engine.Light:IsInvoking(action) end

---@enum Engine.LightKind
Engine.LightKind = {
    Directional = 0,
    Point = 1,
}

---The log stream as the scripts see it (Engine.Log). A subscribed script function is called on the main thread only, because Lua is not thread-safe: lines written there reach it at once, lines from network and worker threads at the start of the next frame. Unsubscribing the same function stops the delivery.
---@class Engine.Log
Engine.Log = {}

---@param message any
function Engine.Log.Info(message) end

---@param message any
function Engine.Log.Warning(message) end

---@param message any
function Engine.Log.Error(message) end

---Calls the function with (message, stack trace, kind) for every line of the current world. A function subscribed twice is called once; a line it writes itself is not handed back to it.
---@param func function
function Engine.Log.Subscribe(func) end

---Stops calling the function (the same script function given to Subscribe).
---@param func function
function Engine.Log.Unsubscribe(func) end

---@class Engine.Material
---@field UnlitTexture string (read-only)
---@field LitColor string (read-only)
---@field ColorName string (read-only)
---@field MainTextureName string (read-only)
---@field CullName string (read-only)
---@field OpaqueQueue integer (read-only)
---@field TransparentQueue integer (read-only)
---@field FirstBlendedQueue integer (read-only)
---@field Id integer (read-only)
---@field Name string
---@field Shader string
---@field RenderQueue integer
---@field Floats any (read-only)
---@field Vectors any (read-only)
---@field Colors any (read-only)
---@field Textures any (read-only)
---@field TextureScaleOffsets any (read-only)
---@field Color Engine.Color
---@field MainTexture Engine.Texture2D
---@field MainTextureOffset Engine.Vector2
---@field MainTextureScale Engine.Vector2
---@field Opacity number
---@overload fun(shader: string): Engine.Material
---@overload fun(source: Engine.Material): Engine.Material
Engine.Material = {}

---@param shader string
---@return boolean
function Engine.Material.IsBuiltIn(shader) end

---@param name string
---@return boolean
function Engine.Material:HasProperty(name) end

---@param name string
---@return number
function Engine.Material:GetFloat(name) end

---@param name string
---@param value number
function Engine.Material:SetFloat(name, value) end

---@param name string
---@return integer
function Engine.Material:GetInt(name) end

---@param name string
---@param value integer
function Engine.Material:SetInt(name, value) end

---@param name string
---@return any
function Engine.Material:GetVector(name) end

---@param name string
---@param value any
function Engine.Material:SetVector(name, value) end

---@param name string
---@return Engine.Color
function Engine.Material:GetColor(name) end

---@param name string
---@param value Engine.Color
function Engine.Material:SetColor(name, value) end

---@param name string
---@return Engine.Texture2D
function Engine.Material:GetTexture(name) end

---@param name string
---@param texture Engine.Texture2D
function Engine.Material:SetTexture(name, texture) end

---@param name string
---@return any
function Engine.Material:GetTextureScaleOffset(name) end

---@param name string
---@return Engine.Vector2
function Engine.Material:GetTextureOffset(name) end

---@param name string
---@param offset Engine.Vector2
function Engine.Material:SetTextureOffset(name, offset) end

---@param name string
---@return Engine.Vector2
function Engine.Material:GetTextureScale(name) end

---@param name string
---@param scale Engine.Vector2
function Engine.Material:SetTextureScale(name, scale) end

---@class Engine.Mesh
---@field Id integer (read-only)
---@field Name string
---@field Version integer (read-only)
---@field IsDynamic boolean (read-only)
---@field Bounds any
---@field VertexCount integer (read-only)
---@field TriangleCount integer (read-only)
---@field Vertices Engine.Vector3[]
---@field Normals Engine.Vector3[]
---@field Uv Engine.Vector2[]
---@field Colors Engine.Color[]
---@field Triangles integer[]
---@overload fun(): Engine.Mesh
---@overload fun(source: Engine.Mesh): Engine.Mesh
Engine.Mesh = {}

function Engine.Mesh:MarkDynamic() end

---@return any
function Engine.Mesh:ToTriangleMesh() end

function Engine.Mesh:Clear() end

function Engine.Mesh:RecalculateNormals() end

function Engine.Mesh:RecalculateBounds() end

---@class Engine.MeshCollider
---@field Mesh any
---@field Center Engine.Vector3
---@field IsTrigger boolean
---@field Material Engine.PhysicMaterial
---@field AttachedRigidbody Engine.Rigidbody (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.MeshCollider
Engine.MeshCollider = {}

function Engine.MeshCollider:Destroy() end

---@param routine any
---@return any
function Engine.MeshCollider:StartRoutine(routine) end

---@param routine any
function Engine.MeshCollider:StopRoutine(routine) end

function Engine.MeshCollider:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.MeshCollider:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.MeshCollider:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.MeshCollider)
function Engine.MeshCollider:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.MeshCollider): boolean
function Engine.MeshCollider:IsInvoking(action) end

---@class Engine.MeshFilter
---@field Primitive string
---@field InlineMesh any
---@field SharedMesh Engine.Mesh
---@field Mesh Engine.Mesh
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.MeshFilter
Engine.MeshFilter = {}

function Engine.MeshFilter:Destroy() end

---@param routine any
---@return any
function Engine.MeshFilter:StartRoutine(routine) end

---@param routine any
function Engine.MeshFilter:StopRoutine(routine) end

function Engine.MeshFilter:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.MeshFilter:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.MeshFilter:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.MeshFilter)
function Engine.MeshFilter:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.MeshFilter): boolean
function Engine.MeshFilter:IsInvoking(action) end

---@class Engine.MeshRenderer
---@field InitialMaterials any[]
---@field SharedMaterial Engine.Material
---@field Material Engine.Material
---@field SharedMaterials Engine.Material[]
---@field Materials Engine.Material[]
---@field MaterialCount integer (read-only)
---@field Mesh Engine.Mesh (read-only)
---@field Bounds any (read-only)
---@field IsVisible boolean (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.MeshRenderer
Engine.MeshRenderer = {}

---@param index integer
---@return Engine.Material
function Engine.MeshRenderer:MaterialAt(index) end

---@param camera Engine.Camera
---@return boolean
function Engine.MeshRenderer:IsVisibleTo(camera) end

function Engine.MeshRenderer:Destroy() end

---@param routine any
---@return any
function Engine.MeshRenderer:StartRoutine(routine) end

---@param routine any
function Engine.MeshRenderer:StopRoutine(routine) end

function Engine.MeshRenderer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.MeshRenderer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.MeshRenderer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.MeshRenderer)
function Engine.MeshRenderer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.MeshRenderer): boolean
function Engine.MeshRenderer:IsInvoking(action) end

---@class Engine.NodeCurve
---@field Path string
---@field Position any[]
---@field Rotation any[]
---@field Scale any[]
---@overload fun(): Engine.NodeCurve
---@overload fun(path: string): Engine.NodeCurve
Engine.NodeCurve = {}

---@param time number
---@param value Engine.Vector3
---@return Engine.NodeCurve
function Engine.NodeCurve:AddPosition(time, value) end

---@param time number
---@param value Engine.Quaternion
---@return Engine.NodeCurve
function Engine.NodeCurve:AddRotation(time, value) end

---@param time number
---@param value Engine.Vector3
---@return Engine.NodeCurve
function Engine.NodeCurve:AddScale(time, value) end

---@class Engine.PhysicMaterial
---@field Name string
---@field DynamicFriction number
---@field StaticFriction number
---@field Bounciness number
---@field FrictionCombine Engine.PhysicMaterialCombine
---@field BounceCombine Engine.PhysicMaterialCombine
---@overload fun(name?: string): Engine.PhysicMaterial
Engine.PhysicMaterial = {}

---@param a number
---@param modeA Engine.PhysicMaterialCombine
---@param b number
---@param modeB Engine.PhysicMaterialCombine
---@return number
function Engine.PhysicMaterial.Combine(a, modeA, b, modeB) end

---@param a Engine.PhysicMaterial
---@param b Engine.PhysicMaterial
---@return number
function Engine.PhysicMaterial.CombineDynamicFriction(a, b) end

---@param a Engine.PhysicMaterial
---@param b Engine.PhysicMaterial
---@return number
function Engine.PhysicMaterial.CombineStaticFriction(a, b) end

---@param a Engine.PhysicMaterial
---@param b Engine.PhysicMaterial
---@return number
function Engine.PhysicMaterial.CombineBounce(a, b) end

---@enum Engine.PhysicMaterialCombine
Engine.PhysicMaterialCombine = {
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}

---@class Engine.PhysicsWorld
---@field AllLayers integer (read-only)
---@field Gravity Engine.Vector3
---@field AllowSleeping boolean
---@field SolverIterations integer
---@field StepCount integer (read-only)
---@field ContactPairCount integer (read-only)
---@field Bodies Engine.Rigidbody[] (read-only)
Engine.PhysicsWorld = {}

---@param layerA integer
---@param layerB integer
---@param ignore? boolean
function Engine.PhysicsWorld:IgnoreLayerCollision(layerA, layerB, ignore) end

---@param layerA integer
---@param layerB integer
---@return boolean
function Engine.PhysicsWorld:IsLayerCollisionIgnored(layerA, layerB) end

---@param origin Engine.Vector3
---@param direction Engine.Vector3
---@param maxDistance? number
---@param layerMask? integer
---@param hitTriggers? boolean
---@return boolean, Engine.RaycastHit
function Engine.PhysicsWorld:Raycast(origin, direction, maxDistance, layerMask, hitTriggers) end

---@param origin Engine.Vector3
---@param direction Engine.Vector3
---@param maxDistance? number
---@param layerMask? integer
---@param hitTriggers? boolean
---@return Engine.RaycastHit[]
function Engine.PhysicsWorld:RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers) end

function Engine.PhysicsWorld:Dispose() end

---@class Engine.Primitives
---@field Names string[] (read-only)
Engine.Primitives = {}

---@param name string
---@return Engine.Mesh
function Engine.Primitives.Create(name) end

---@return Engine.Mesh
function Engine.Primitives.Quad() end

---@return Engine.Mesh
function Engine.Primitives.Box() end

---@param size? number
---@param cells? integer
---@return Engine.Mesh
function Engine.Primitives.Plane(size, cells) end

---@param rings? integer
---@param segments? integer
---@return Engine.Mesh
function Engine.Primitives.Sphere(rings, segments) end

---@param segments? integer
---@return Engine.Mesh
function Engine.Primitives.Cylinder(segments) end

---@class Engine.Quaternion
---@field X number
---@field Y number
---@field Z number
---@field W number
---@field Zero Engine.Quaternion (read-only)
---@field Identity Engine.Quaternion (read-only)
---@field IsIdentity boolean (read-only)
---@operator add(Engine.Quaternion): Engine.Quaternion
---@operator div(Engine.Quaternion): Engine.Quaternion
---@operator mul(Engine.Quaternion): Engine.Quaternion
---@operator mul(number): Engine.Quaternion
---@operator sub(Engine.Quaternion): Engine.Quaternion
---@operator unm: Engine.Quaternion
---@overload fun(): Engine.Quaternion
---@overload fun(vectorPart: Engine.Vector3, scalarPart: number): Engine.Quaternion
---@overload fun(x: number, y: number, z: number, w: number): Engine.Quaternion
Engine.Quaternion = {}

---@param value1 Engine.Quaternion
---@param value2 Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Add(value1, value2) end

---@param value1 Engine.Quaternion
---@param value2 Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Concatenate(value1, value2) end

---@param value Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Conjugate(value) end

---@param vectorPart Engine.Vector3
---@param scalarPart number
---@return Engine.Quaternion
---@overload fun(x: number, y: number, z: number, w: number): Engine.Quaternion
function Engine.Quaternion.Create(vectorPart, scalarPart) end

---@param axis Engine.Vector3
---@param angle number
---@return Engine.Quaternion
function Engine.Quaternion.CreateFromAxisAngle(axis, angle) end

---@param matrix any
---@return Engine.Quaternion
function Engine.Quaternion.CreateFromRotationMatrix(matrix) end

---@param yaw number
---@param pitch number
---@param roll number
---@return Engine.Quaternion
function Engine.Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll) end

---@param value1 Engine.Quaternion
---@param value2 Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Divide(value1, value2) end

---@param quaternion1 Engine.Quaternion
---@param quaternion2 Engine.Quaternion
---@return number
function Engine.Quaternion.Dot(quaternion1, quaternion2) end

---@param value Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Inverse(value) end

---@return number
function Engine.Quaternion:Length() end

---@return number
function Engine.Quaternion:LengthSquared() end

---@param quaternion1 Engine.Quaternion
---@param quaternion2 Engine.Quaternion
---@param amount number
---@return Engine.Quaternion
function Engine.Quaternion.Lerp(quaternion1, quaternion2, amount) end

---@param value1 Engine.Quaternion
---@param value2 Engine.Quaternion
---@return Engine.Quaternion
---@overload fun(value1: Engine.Quaternion, value2: number): Engine.Quaternion
function Engine.Quaternion.Multiply(value1, value2) end

---@param value Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Negate(value) end

---@param value Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Normalize(value) end

---@param quaternion1 Engine.Quaternion
---@param quaternion2 Engine.Quaternion
---@param amount number
---@return Engine.Quaternion
function Engine.Quaternion.Slerp(quaternion1, quaternion2, amount) end

---@param value1 Engine.Quaternion
---@param value2 Engine.Quaternion
---@return Engine.Quaternion
function Engine.Quaternion.Subtract(value1, value2) end

---@class Engine.Ray
---@field Origin Engine.Vector3 (read-only)
---@field Direction Engine.Vector3 (read-only)
---@overload fun(): Engine.Ray
---@overload fun(origin: Engine.Vector3, direction: Engine.Vector3): Engine.Ray
Engine.Ray = {}

---@param distance number
---@return Engine.Vector3
function Engine.Ray:GetPoint(distance) end

---@class Engine.RaycastHit
---@field Point Engine.Vector3 (read-only)
---@field Normal Engine.Vector3 (read-only)
---@field Distance number (read-only)
---@field Collider Engine.Collider (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field Rigidbody Engine.Rigidbody (read-only)
---@overload fun(): Engine.RaycastHit
---@overload fun(Point: Engine.Vector3, Normal: Engine.Vector3, Distance: number, Collider: Engine.Collider): Engine.RaycastHit
Engine.RaycastHit = {}

---@return Engine.Vector3, Engine.Vector3, number, Engine.Collider
function Engine.RaycastHit:Deconstruct() end

---@class Engine.Rect
---@field X number (read-only)
---@field Y number (read-only)
---@field Width number (read-only)
---@field Height number (read-only)
---@field XMax number (read-only)
---@field YMax number (read-only)
---@field Center Engine.Vector2 (read-only)
---@field IsEmpty boolean (read-only)
---@overload fun(): Engine.Rect
---@overload fun(X: number, Y: number, Width: number, Height: number): Engine.Rect
Engine.Rect = {}

---@param point Engine.Vector2
---@return boolean
function Engine.Rect:Contains(point) end

---@param other Engine.Rect
---@return Engine.Rect
function Engine.Rect:Intersect(other) end

---@return number, number, number, number
function Engine.Rect:Deconstruct() end

---@class Engine.RenderScene
---@field MaxVisibilityCameras integer (read-only)
---@field Shaders Engine.ShaderRegistry (read-only)
---@field Cameras Engine.Camera[] (read-only)
---@field Renderers Engine.MeshRenderer[] (read-only)
---@field Lights Engine.Light[] (read-only)
---@overload fun(): Engine.RenderScene
Engine.RenderScene = {}

function Engine.RenderScene:UpdateVisibility() end

---@class Engine.Rigidbody
---@field Mass number
---@field CenterOfMass Engine.Vector3
---@field WorldCenterOfMass Engine.Vector3 (read-only)
---@field IsKinematic boolean
---@field UseGravity boolean
---@field Constraints Engine.FreezeConstraints
---@field LinearDamping number
---@field AngularDamping number
---@field Velocity Engine.Vector3
---@field AngularVelocity Engine.Vector3
---@field IsSleeping boolean (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.Rigidbody
Engine.Rigidbody = {}

function Engine.Rigidbody:ResetCenterOfMass() end

function Engine.Rigidbody:Sleep() end

function Engine.Rigidbody:WakeUp() end

---@param force Engine.Vector3
---@param mode? Engine.ForceMode
function Engine.Rigidbody:AddForce(force, mode) end

---@param torque Engine.Vector3
---@param mode? Engine.ForceMode
function Engine.Rigidbody:AddTorque(torque, mode) end

---@param position Engine.Vector3
function Engine.Rigidbody:MovePosition(position) end

---@param rotation Engine.Quaternion
function Engine.Rigidbody:MoveRotation(rotation) end

---@param force Engine.Vector3
---@param position Engine.Vector3
---@param mode? Engine.ForceMode
function Engine.Rigidbody:AddForceAtPosition(force, position, mode) end

function Engine.Rigidbody:Destroy() end

---@param routine any
---@return any
function Engine.Rigidbody:StartRoutine(routine) end

---@param routine any
function Engine.Rigidbody:StopRoutine(routine) end

function Engine.Rigidbody:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Rigidbody:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Rigidbody:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Rigidbody)
function Engine.Rigidbody:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Rigidbody): boolean
function Engine.Rigidbody:IsInvoking(action) end

---@class Engine.Rotations
Engine.Rotations = {}

---@param degrees Engine.Vector3
---@return Engine.Quaternion
---@overload fun(x: number, y: number, z: number): Engine.Quaternion
function Engine.Rotations.FromEuler(degrees) end

---@param q Engine.Quaternion
---@return Engine.Vector3
function Engine.Rotations.ToEuler(q) end

---@param forward Engine.Vector3
---@param up Engine.Vector3
---@return Engine.Quaternion
---@overload fun(forward: Engine.Vector3): Engine.Quaternion
function Engine.Rotations.LookRotation(forward, up) end

---@class Engine.SceneObject
---@field World Engine.World (read-only)
---@field Id integer (read-only)
---@field Name string
---@field Layer integer
---@field Tag string
---@field Transform Engine.Transform (read-only)
---@field IsDestroyed boolean (read-only)
---@field KeptAcrossScenes boolean (read-only)
---@field Components Engine.Component[] (read-only)
---@field ActiveSelf boolean (read-only)
---@field ActiveInHierarchy boolean (read-only)
Engine.SceneObject = {}

---@param active boolean
function Engine.SceneObject:SetActive(active) end

---@param type any
---@return Engine.Component
---@overload fun(self: Engine.SceneObject, typeName: string): Engine.Component
function Engine.SceneObject:AddComponent(type) end

---@param typeName string
---@return Engine.Component
---@overload fun(self: Engine.SceneObject, type: any): Engine.Component
function Engine.SceneObject:GetComponent(typeName) end

---@param name string
---@param text? string
---@return integer
function Engine.SceneObject:SendMessage(name, text) end

---@class Engine.Screen
---@field NeverSleep integer (read-only)
---@field SystemSetting integer (read-only)
---@field Width integer (read-only)
---@field Height integer (read-only)
---@field Dpi number
---@field SleepTimeout integer
---@field Orientation integer
---@field FullScreen boolean (read-only)
---@field QualityLevel integer
---@overload fun(width: integer, height: integer): Engine.Screen
Engine.Screen = {}

---@param width integer
---@param height integer
---@param fullScreen boolean
function Engine.Screen:SetResolution(width, height, fullScreen) end

---@param width integer
---@param height integer
function Engine.Screen:SetSize(width, height) end

---@class Engine.ShaderRegistry
---@field Names string[] (read-only)
---@overload fun(): Engine.ShaderRegistry
Engine.ShaderRegistry = {}

---@param name string
---@param vertexSource string
---@param fragmentSource string
function Engine.ShaderRegistry:Register(name, vertexSource, fragmentSource) end

---@param name string
---@return boolean, any
function Engine.ShaderRegistry:TryGet(name) end

---@param name string
---@return boolean
function Engine.ShaderRegistry:Contains(name) end

---@class Engine.SphereCollider
---@field Radius number
---@field Center Engine.Vector3
---@field IsTrigger boolean
---@field Material Engine.PhysicMaterial
---@field AttachedRigidbody Engine.Rigidbody (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.SphereCollider
Engine.SphereCollider = {}

function Engine.SphereCollider:Destroy() end

---@param routine any
---@return any
function Engine.SphereCollider:StartRoutine(routine) end

---@param routine any
function Engine.SphereCollider:StopRoutine(routine) end

function Engine.SphereCollider:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.SphereCollider:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.SphereCollider:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.SphereCollider)
function Engine.SphereCollider:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.SphereCollider): boolean
function Engine.SphereCollider:IsInvoking(action) end

---@enum Engine.TextAlignment
Engine.TextAlignment = {
    Left = 0,
    Center = 1,
    Right = 2,
}

---@class Engine.TextAsset
---@field Name string (read-only)
---@field Bytes userdata (read-only)
---@field Text string (read-only)
---@field IsReleased boolean (read-only)
---@overload fun(name: string, bytes: userdata): Engine.TextAsset
Engine.TextAsset = {}

function Engine.TextAsset:Dispose() end

---@class Engine.Texture2D
---@field Format integer (read-only)
---@field Id integer (read-only)
---@field Name string
---@field Image any (read-only)
---@field Width integer (read-only)
---@field Height integer (read-only)
---@field Version integer (read-only)
---@field Wrap integer
---@overload fun(image: any, name?: string): Engine.Texture2D
---@overload fun(width: integer, height: integer, name?: string): Engine.Texture2D
---@overload fun(width: integer, height: integer, format: integer, name?: string): Engine.Texture2D
Engine.Texture2D = {}

---@param bytes userdata
---@param name? string
---@return Engine.Texture2D
function Engine.Texture2D.Decode(bytes, name) end

---@param bytes userdata
function Engine.Texture2D:LoadImage(bytes) end

---@return userdata
function Engine.Texture2D:EncodeToPng() end

---@param quality? integer
---@return userdata
function Engine.Texture2D:EncodeToJpg(quality) end

function Engine.Texture2D:Apply() end

---@class Engine.Time
---@field DeltaTime number (read-only)
---@field UnscaledDeltaTime number (read-only)
---@field TimeSinceStart number (read-only)
---@field UnscaledTime number (read-only)
---@field RealtimeSinceStartup number (read-only)
---@field FrameCount integer (read-only)
---@field TimeScale number
---@field FixedDeltaTime number
---@field MaximumDeltaTime number
---@field TargetFrameRate integer
---@field Clock any (read-only)
---@overload fun(clock: any): Engine.Time
Engine.Time = {}

---@class Engine.Touch
---@field FingerId integer (read-only)
---@field Position Engine.Vector2 (read-only)
---@field DeltaPosition Engine.Vector2 (read-only)
---@field Phase Engine.TouchPhase (read-only)
---@overload fun(): Engine.Touch
---@overload fun(FingerId: integer, Position: Engine.Vector2, DeltaPosition: Engine.Vector2, Phase: Engine.TouchPhase): Engine.Touch
Engine.Touch = {}

---@return integer, Engine.Vector2, Engine.Vector2, Engine.TouchPhase
function Engine.Touch:Deconstruct() end

---@enum Engine.TouchPhase
Engine.TouchPhase = {
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

---@class Engine.Transform
---@field SceneObject Engine.SceneObject (read-only)
---@field Parent Engine.Transform (read-only)
---@field Root Engine.Transform (read-only)
---@field ChildCount integer (read-only)
---@field Children Engine.Transform[] (read-only)
---@field LocalPosition Engine.Vector3
---@field LocalRotation Engine.Quaternion
---@field LocalScale Engine.Vector3
---@field LocalEulerAngles Engine.Vector3
---@field Position Engine.Vector3
---@field Rotation Engine.Quaternion
---@field EulerAngles Engine.Vector3
---@field LossyScale Engine.Vector3 (read-only)
---@field LocalToWorld any (read-only)
---@field WorldToLocal any (read-only)
---@field Right Engine.Vector3 (read-only)
---@field Up Engine.Vector3 (read-only)
---@field Forward Engine.Vector3 (read-only)
---@field Path string (read-only)
Engine.Transform = {}

---@param index integer
---@return Engine.Transform
function Engine.Transform:GetChild(index) end

---@param point Engine.Vector3
---@return Engine.Vector3
function Engine.Transform:TransformPoint(point) end

---@param point Engine.Vector3
---@return Engine.Vector3
function Engine.Transform:InverseTransformPoint(point) end

---@param direction Engine.Vector3
---@return Engine.Vector3
function Engine.Transform:TransformDirection(direction) end

---@param direction Engine.Vector3
---@return Engine.Vector3
function Engine.Transform:InverseTransformDirection(direction) end

---@param offset Engine.Vector3
function Engine.Transform:Translate(offset) end

---@param eulerDegrees Engine.Vector3
function Engine.Transform:Rotate(eulerDegrees) end

---@param parent Engine.Transform
---@param keepWorldPose? boolean
function Engine.Transform:SetParent(parent, keepWorldPose) end

---@param path string
---@return Engine.Transform
function Engine.Transform:Find(path) end

---@return integer
function Engine.Transform:GetSiblingIndex() end

---@param index integer
function Engine.Transform:SetSiblingIndex(index) end

function Engine.Transform:SetAsFirstSibling() end

function Engine.Transform:SetAsLastSibling() end

---@param other Engine.Transform
---@return boolean
function Engine.Transform:IsChildOf(other) end

---@class Engine.Tween
---@field Target any (read-only)
---@field Property integer (read-only)
---@field ParameterName string (read-only)
---@field State integer (read-only)
---@field Duration number (read-only)
---@field Delay number (read-only)
---@field Ease Engine.Ease (read-only)
---@field Loops integer (read-only)
---@field LoopType Engine.TweenLoop (read-only)
---@field UsesRealTime boolean (read-only)
---@field IsStarted boolean (read-only)
---@field Progress number (read-only)
Engine.Tween = {}

---@param ease Engine.Ease
---@return Engine.Tween
function Engine.Tween:SetEase(ease) end

---@param seconds number
---@return Engine.Tween
function Engine.Tween:SetDelay(seconds) end

---@param count integer
---@param type? Engine.TweenLoop
---@return Engine.Tween
function Engine.Tween:SetLoops(count, type) end

---@param realTime? boolean
---@return Engine.Tween
function Engine.Tween:SetRealTime(realTime) end

---@param action function
---@return Engine.Tween
function Engine.Tween:OnComplete(action) end

function Engine.Tween:Cancel() end

function Engine.Tween:Complete() end

---@enum Engine.TweenLoop
Engine.TweenLoop = {
    Restart = 0,
    PingPong = 1,
}

---@class Engine.TweenRunner
---@field Count integer (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.TweenRunner
Engine.TweenRunner = {}

---@param seed integer
function Engine.TweenRunner:SeedShakes(seed) end

---@param target Engine.Transform
---@param to Engine.Vector3
---@param duration number
---@return Engine.Tween
function Engine.TweenRunner:MoveLocal(target, to, duration) end

---@param target Engine.Transform
---@param to Engine.Vector3
---@param duration number
---@return Engine.Tween
function Engine.TweenRunner:Move(target, to, duration) end

---@param target Engine.Transform
---@param to Engine.Vector3
---@param duration number
---@return Engine.Tween
function Engine.TweenRunner:Scale(target, to, duration) end

---@param target Engine.Transform
---@param to Engine.Quaternion
---@param duration number
---@return Engine.Tween
---@overload fun(self: Engine.TweenRunner, target: Engine.Transform, eulerDegrees: Engine.Vector3, duration: number): Engine.Tween
function Engine.TweenRunner:RotateLocal(target, to, duration) end

---@param target any
---@param to number
---@param duration number
---@return Engine.Tween
---@overload fun(self: Engine.TweenRunner, target: Engine.SceneObject, to: number, duration: number): Engine.Tween
function Engine.TweenRunner:Fade(target, to, duration) end

---@param target any
---@param name string
---@param to number
---@param duration number
---@param owner? any
---@return Engine.Tween
function Engine.TweenRunner:MaterialFloat(target, name, to, duration, owner) end

---@param owner any
---@param onStep function
---@param from number
---@param to number
---@param duration number
---@return Engine.Tween
function Engine.TweenRunner:Number(owner, onStep, from, to, duration) end

---@param target Engine.Transform
---@param amplitude Engine.Vector3
---@param duration number
---@param frequency? number
---@param decay? number
---@return Engine.Tween
---@overload fun(self: Engine.TweenRunner, target: any, amplitude: Engine.Vector2, duration: number, frequency?: number, decay?: number): Engine.Tween
function Engine.TweenRunner:Shake(target, amplitude, duration, frequency, decay) end

---@param target any
---@return integer
function Engine.TweenRunner:Cancel(target) end

---@param target any
---@return boolean
function Engine.TweenRunner:IsTweening(target) end

function Engine.TweenRunner:CancelAll() end

function Engine.TweenRunner:Destroy() end

---@param routine any
---@return any
function Engine.TweenRunner:StartRoutine(routine) end

---@param routine any
function Engine.TweenRunner:StopRoutine(routine) end

function Engine.TweenRunner:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.TweenRunner:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.TweenRunner:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.TweenRunner)
function Engine.TweenRunner:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.TweenRunner): boolean
function Engine.TweenRunner:IsInvoking(action) end

---@class Engine.UIAtlas
---@field Texture Engine.Texture2D
---@field Sprites Engine.UISpriteData[]
---@field DescriptionFile string
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIAtlas
Engine.UIAtlas = {}

---@param name string
---@return Engine.UISpriteData
function Engine.UIAtlas:GetSprite(name) end

---@param name string
---@return boolean
function Engine.UIAtlas:HasSprite(name) end

---@return string[]
function Engine.UIAtlas:GetSpriteNames() end

---@param name string
---@param x integer
---@param y integer
---@param width integer
---@param height integer
---@param borderLeft? integer
---@param borderBottom? integer
---@param borderRight? integer
---@param borderTop? integer
---@return Engine.UISpriteData
function Engine.UIAtlas:AddSprite(name, x, y, width, height, borderLeft, borderBottom, borderRight, borderTop) end

---@param pixels Engine.Rect
---@return Engine.Rect
---@overload fun(self: Engine.UIAtlas, sprite: Engine.UISpriteData): Engine.Rect
function Engine.UIAtlas:UvOf(pixels) end

---@param json string
---@param textures function
function Engine.UIAtlas:LoadDescription(json, textures) end

---@param path string
function Engine.UIAtlas:LoadDescriptionFile(path) end

function Engine.UIAtlas:Destroy() end

---@param routine any
---@return any
function Engine.UIAtlas:StartRoutine(routine) end

---@param routine any
function Engine.UIAtlas:StopRoutine(routine) end

function Engine.UIAtlas:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIAtlas:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIAtlas:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIAtlas)
function Engine.UIAtlas:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIAtlas): boolean
function Engine.UIAtlas:IsInvoking(action) end

---@class Engine.UIButton
---@field onClick Engine.EventDelegate[]
---@field Target Engine.Widget
---@field NormalColor Engine.Color?
---@field HoverColor Engine.Color
---@field PressedColor Engine.Color
---@field DisabledColor Engine.Color
---@field NormalSprite string
---@field HoverSprite string
---@field PressedSprite string
---@field DisabledSprite string
---@field Duration number
---@field CurrentState Engine.UIButtonState (read-only)
---@field isEnabled boolean
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIButton
Engine.UIButton = {}

---@param state Engine.UIButtonState
---@param immediate boolean
function Engine.UIButton:SetState(state, immediate) end

function Engine.UIButton:Destroy() end

---@param routine any
---@return any
function Engine.UIButton:StartRoutine(routine) end

---@param routine any
function Engine.UIButton:StopRoutine(routine) end

function Engine.UIButton:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIButton:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIButton:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIButton)
function Engine.UIButton:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIButton): boolean
function Engine.UIButton:IsInvoking(action) end

---@enum Engine.UIButtonState
Engine.UIButtonState = {
    Normal = 0,
    Hover = 1,
    Pressed = 2,
    Disabled = 3,
}

---@class Engine.UICamera
---@field DragThreshold number
---@field selectedObject Engine.SceneObject
---@field hoveredObject Engine.SceneObject (read-only)
---@field pressedObject Engine.SceneObject (read-only)
---@field lastTouchPosition Engine.Vector2 (read-only)
---@field isDragging boolean (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UICamera
Engine.UICamera = {}

---@param screenPoint Engine.Vector2
---@return Engine.SceneObject
function Engine.UICamera:HitTest(screenPoint) end

function Engine.UICamera:Destroy() end

---@param routine any
---@return any
function Engine.UICamera:StartRoutine(routine) end

---@param routine any
function Engine.UICamera:StopRoutine(routine) end

function Engine.UICamera:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UICamera:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UICamera:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UICamera)
function Engine.UICamera:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UICamera): boolean
function Engine.UICamera:IsInvoking(action) end

---@class Engine.UIEventListener
---@field onClick function
---@field onPress function
---@field onDragOver function
---@field onDragStart function
---@field onDrag function
---@field onDragEnd function
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIEventListener
Engine.UIEventListener = {}

---@param o Engine.SceneObject
---@return Engine.UIEventListener
function Engine.UIEventListener.Get(o) end

function Engine.UIEventListener:Destroy() end

---@param routine any
---@return any
function Engine.UIEventListener:StartRoutine(routine) end

---@param routine any
function Engine.UIEventListener:StopRoutine(routine) end

function Engine.UIEventListener:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIEventListener:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIEventListener:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIEventListener)
function Engine.UIEventListener:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIEventListener): boolean
function Engine.UIEventListener:IsInvoking(action) end

---@enum Engine.UIFillDirection
Engine.UIFillDirection = {
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

---@class Engine.UIFont
---@field FaceName string
---@field DefaultSize number
---@field Atlas Engine.UIAtlas
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIFont
Engine.UIFont = {}

function Engine.UIFont:Destroy() end

---@param routine any
---@return any
function Engine.UIFont:StartRoutine(routine) end

---@param routine any
function Engine.UIFont:StopRoutine(routine) end

function Engine.UIFont:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIFont:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIFont:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIFont)
function Engine.UIFont:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIFont): boolean
function Engine.UIFont:IsInvoking(action) end

---@class Engine.UIInput
---@field onChange Engine.EventDelegate[]
---@field onSubmit Engine.EventDelegate[]
---@field characterLimit integer
---@field label Engine.Label
---@field DefaultText string
---@field Password boolean
---@field Value string
---@field CaretPosition integer
---@field isSelected boolean
---@field IsInitialised boolean (read-only)
---@field DisplayText string (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIInput
Engine.UIInput = {}

function Engine.UIInput:Init() end

function Engine.UIInput:Submit() end

---@param text string
function Engine.UIInput:Insert(text) end

function Engine.UIInput:Destroy() end

---@param routine any
---@return any
function Engine.UIInput:StartRoutine(routine) end

---@param routine any
function Engine.UIInput:StopRoutine(routine) end

function Engine.UIInput:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIInput:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIInput:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIInput)
function Engine.UIInput:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIInput): boolean
function Engine.UIInput:IsInvoking(action) end

---@class Engine.UIMask
---@field ShowMaskGraphic boolean
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIMask
Engine.UIMask = {}

function Engine.UIMask:Destroy() end

---@param routine any
---@return any
function Engine.UIMask:StartRoutine(routine) end

---@param routine any
function Engine.UIMask:StopRoutine(routine) end

function Engine.UIMask:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIMask:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIMask:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIMask)
function Engine.UIMask:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIMask): boolean
function Engine.UIMask:IsInvoking(action) end

---@class Engine.UIPanel
---@field Alpha number
---@field Clipping boolean
---@field ClipOffset Engine.Vector2
---@field ClipSize Engine.Vector2
---@field LocalClipRect Engine.Rect (read-only)
---@field ScreenClipRect Engine.Rect? (read-only)
---@field FinalAlpha number (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIPanel
Engine.UIPanel = {}

---@param t Engine.Transform
---@return Engine.UIPanel
function Engine.UIPanel.Find(t) end

---@param t Engine.Transform
---@param screenPoint Engine.Vector2
---@return boolean
function Engine.UIPanel.IsVisibleAt(t, screenPoint) end

function Engine.UIPanel:Destroy() end

---@param routine any
---@return any
function Engine.UIPanel:StartRoutine(routine) end

---@param routine any
function Engine.UIPanel:StopRoutine(routine) end

function Engine.UIPanel:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIPanel:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIPanel:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIPanel)
function Engine.UIPanel:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIPanel): boolean
function Engine.UIPanel:IsInvoking(action) end

---@class Engine.UIProgressBar
---@field onChange Engine.EventDelegate[]
---@field ForegroundColor Engine.Color
---@field Atlas Engine.UIAtlas
---@field BackgroundSprite string
---@field ForegroundSprite string
---@field SpriteType Engine.UISpriteType
---@field FillDirection Engine.UIFillDirection
---@field Thumb Engine.Transform
---@field Value number
---@field FillRect Engine.Rect (read-only)
---@field Width number
---@field Height number
---@field Pivot Engine.Vector2
---@field Depth integer
---@field Color Engine.Color
---@field Alpha number
---@field Visible boolean
---@field Root Engine.UIRoot (read-only)
---@field ScreenRect Engine.Rect (read-only)
---@field DrawColor Engine.Color (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIProgressBar
Engine.UIProgressBar = {}

function Engine.UIProgressBar:PlaceThumb() end

---@param screenPoint Engine.Vector2
---@return number
function Engine.UIProgressBar:ValueAt(screenPoint) end

function Engine.UIProgressBar:Destroy() end

---@param routine any
---@return any
function Engine.UIProgressBar:StartRoutine(routine) end

---@param routine any
function Engine.UIProgressBar:StopRoutine(routine) end

function Engine.UIProgressBar:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIProgressBar:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIProgressBar:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIProgressBar)
function Engine.UIProgressBar:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIProgressBar): boolean
function Engine.UIProgressBar:IsInvoking(action) end

---@class Engine.UIRoot
---@field DesignWidth integer
---@field DesignHeight integer
---@field PixelScale number (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIRoot
Engine.UIRoot = {}

---@param design Engine.Vector2
---@return Engine.Vector2
function Engine.UIRoot:ToScreen(design) end

---@param screen Engine.Vector2
---@return Engine.Vector2
function Engine.UIRoot:FromScreen(screen) end

function Engine.UIRoot:Destroy() end

---@param routine any
---@return any
function Engine.UIRoot:StartRoutine(routine) end

---@param routine any
function Engine.UIRoot:StopRoutine(routine) end

function Engine.UIRoot:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIRoot:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIRoot:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIRoot)
function Engine.UIRoot:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIRoot): boolean
function Engine.UIRoot:IsInvoking(action) end

---@enum Engine.UIScrollMovement
Engine.UIScrollMovement = {
    Horizontal = 0,
    Vertical = 1,
    Unrestricted = 2,
}

---@class Engine.UIScrollView
---@field Content Engine.Transform
---@field Movement Engine.UIScrollMovement
---@field Inertia boolean
---@field Dampen number
---@field RestrictWithinPanel boolean
---@field SpringStrength number
---@field ScrollWheelFactor number
---@field onDragStarted function
---@field onDragFinished function
---@field onStoppedMoving function
---@field isDragging boolean (read-only)
---@field Velocity Engine.Vector2 (read-only)
---@field ViewBounds Engine.Rect (read-only)
---@field ContentBounds Engine.Rect (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIScrollView
Engine.UIScrollView = {}

---@return Engine.Vector2
function Engine.UIScrollView:ConstrainOffset() end

---@param delta Engine.Vector2
function Engine.UIScrollView:MoveRelative(delta) end

---@param instant boolean
function Engine.UIScrollView:RestrictWithinBounds(instant) end

function Engine.UIScrollView:Destroy() end

---@param routine any
---@return any
function Engine.UIScrollView:StartRoutine(routine) end

---@param routine any
function Engine.UIScrollView:StopRoutine(routine) end

function Engine.UIScrollView:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIScrollView:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIScrollView:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIScrollView)
function Engine.UIScrollView:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIScrollView): boolean
function Engine.UIScrollView:IsInvoking(action) end

---@class Engine.UISlider
---@field Interactable boolean
---@field onChange Engine.EventDelegate[]
---@field ForegroundColor Engine.Color
---@field Atlas Engine.UIAtlas
---@field BackgroundSprite string
---@field ForegroundSprite string
---@field SpriteType Engine.UISpriteType
---@field FillDirection Engine.UIFillDirection
---@field Thumb Engine.Transform
---@field Value number
---@field FillRect Engine.Rect (read-only)
---@field Width number
---@field Height number
---@field Pivot Engine.Vector2
---@field Depth integer
---@field Color Engine.Color
---@field Alpha number
---@field Visible boolean
---@field Root Engine.UIRoot (read-only)
---@field ScreenRect Engine.Rect (read-only)
---@field DrawColor Engine.Color (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UISlider
Engine.UISlider = {}

function Engine.UISlider:PlaceThumb() end

---@param screenPoint Engine.Vector2
---@return number
function Engine.UISlider:ValueAt(screenPoint) end

function Engine.UISlider:Destroy() end

---@param routine any
---@return any
function Engine.UISlider:StartRoutine(routine) end

---@param routine any
function Engine.UISlider:StopRoutine(routine) end

function Engine.UISlider:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UISlider:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UISlider:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UISlider)
function Engine.UISlider:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UISlider): boolean
function Engine.UISlider:IsInvoking(action) end

---@class Engine.UISprite
---@field Atlas Engine.UIAtlas
---@field SpriteName string
---@field SpriteType Engine.UISpriteType
---@field SpriteData Engine.UISpriteData (read-only)
---@field Uv Engine.Rect (read-only)
---@field Width number
---@field Height number
---@field Pivot Engine.Vector2
---@field Depth integer
---@field Color Engine.Color
---@field Alpha number
---@field Visible boolean
---@field Root Engine.UIRoot (read-only)
---@field ScreenRect Engine.Rect (read-only)
---@field DrawColor Engine.Color (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UISprite
Engine.UISprite = {}

function Engine.UISprite:MakePixelPerfect() end

function Engine.UISprite:Destroy() end

---@param routine any
---@return any
function Engine.UISprite:StartRoutine(routine) end

---@param routine any
function Engine.UISprite:StopRoutine(routine) end

function Engine.UISprite:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UISprite:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UISprite:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UISprite)
function Engine.UISprite:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UISprite): boolean
function Engine.UISprite:IsInvoking(action) end

---@class Engine.UISpriteData
---@field Name string
---@field X integer
---@field Y integer
---@field Width integer
---@field Height integer
---@field BorderLeft integer
---@field BorderRight integer
---@field BorderTop integer
---@field BorderBottom integer
---@field HasBorder boolean (read-only)
---@field Rect Engine.Rect (read-only)
---@overload fun(): Engine.UISpriteData
Engine.UISpriteData = {}

---@enum Engine.UISpriteType
Engine.UISpriteType = {
    Simple = 0,
    Sliced = 1,
}

---@class Engine.UITexture
---@field Texture Engine.Texture2D
---@field UvRect Engine.Rect
---@field ShaderName string
---@field Material Engine.Material
---@field MainTexture Engine.Texture2D
---@field Width number
---@field Height number
---@field Pivot Engine.Vector2
---@field Depth integer
---@field Color Engine.Color
---@field Alpha number
---@field Visible boolean
---@field Root Engine.UIRoot (read-only)
---@field ScreenRect Engine.Rect (read-only)
---@field DrawColor Engine.Color (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UITexture
Engine.UITexture = {}

function Engine.UITexture:Destroy() end

---@param routine any
---@return any
function Engine.UITexture:StartRoutine(routine) end

---@param routine any
function Engine.UITexture:StopRoutine(routine) end

function Engine.UITexture:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UITexture:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UITexture:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UITexture)
function Engine.UITexture:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UITexture): boolean
function Engine.UITexture:IsInvoking(action) end

---@class Engine.UIToggle
---@field onChange Engine.EventDelegate[]
---@field Group integer
---@field CanBeNone boolean
---@field Checkmark Engine.SceneObject
---@field Interactable boolean
---@field Value boolean
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Engine.UIToggle
Engine.UIToggle = {}

---@param value boolean
---@param notify boolean
function Engine.UIToggle:Set(value, notify) end

function Engine.UIToggle:Destroy() end

---@param routine any
---@return any
function Engine.UIToggle:StartRoutine(routine) end

---@param routine any
function Engine.UIToggle:StopRoutine(routine) end

function Engine.UIToggle:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.UIToggle:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.UIToggle:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.UIToggle)
function Engine.UIToggle:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.UIToggle): boolean
function Engine.UIToggle:IsInvoking(action) end

---@class Engine.Vector2
---@field X number
---@field Y number
---@field AllBitsSet Engine.Vector2 (read-only)
---@field E Engine.Vector2 (read-only)
---@field Epsilon Engine.Vector2 (read-only)
---@field NaN Engine.Vector2 (read-only)
---@field NegativeInfinity Engine.Vector2 (read-only)
---@field NegativeZero Engine.Vector2 (read-only)
---@field One Engine.Vector2 (read-only)
---@field Pi Engine.Vector2 (read-only)
---@field PositiveInfinity Engine.Vector2 (read-only)
---@field Tau Engine.Vector2 (read-only)
---@field UnitX Engine.Vector2 (read-only)
---@field UnitY Engine.Vector2 (read-only)
---@field Zero Engine.Vector2 (read-only)
---@operator add(Engine.Vector2): Engine.Vector2
---@operator div(Engine.Vector2): Engine.Vector2
---@operator div(number): Engine.Vector2
---@operator mul(Engine.Vector2): Engine.Vector2
---@operator mul(number): Engine.Vector2
---@operator mul(Engine.Vector2): Engine.Vector2
---@operator sub(Engine.Vector2): Engine.Vector2
---@operator unm: Engine.Vector2
---@overload fun(): Engine.Vector2
---@overload fun(value: number): Engine.Vector2
---@overload fun(x: number, y: number): Engine.Vector2
Engine.Vector2 = {}

---@param value Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Abs(value) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Add(left, right) end

---@param vector Engine.Vector2
---@param value number
---@return boolean
function Engine.Vector2.All(vector, value) end

---@param vector Engine.Vector2
---@return boolean
function Engine.Vector2.AllWhereAllBitsSet(vector) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.AndNot(left, right) end

---@param vector Engine.Vector2
---@param value number
---@return boolean
function Engine.Vector2.Any(vector, value) end

---@param vector Engine.Vector2
---@return boolean
function Engine.Vector2.AnyWhereAllBitsSet(vector) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.BitwiseAnd(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.BitwiseOr(left, right) end

---@param value1 Engine.Vector2
---@param min Engine.Vector2
---@param max Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Clamp(value1, min, max) end

---@param value1 Engine.Vector2
---@param min Engine.Vector2
---@param max Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.ClampNative(value1, min, max) end

---@param condition Engine.Vector2
---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.ConditionalSelect(condition, left, right) end

---@param value Engine.Vector2
---@param sign Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.CopySign(value, sign) end

---@param vector Engine.Vector2
---@param value number
---@return integer
function Engine.Vector2.Count(vector, value) end

---@param vector Engine.Vector2
---@return integer
function Engine.Vector2.CountWhereAllBitsSet(vector) end

---@param array number[]
---@overload fun(self: Engine.Vector2, array: number[], index: integer)
function Engine.Vector2:CopyTo(array) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Cos(vector) end

---@param value number
---@return Engine.Vector2
---@overload fun(x: number, y: number): Engine.Vector2
function Engine.Vector2.Create(value) end

---@param x number
---@return Engine.Vector2
function Engine.Vector2.CreateScalar(x) end

---@param x number
---@return Engine.Vector2
function Engine.Vector2.CreateScalarUnsafe(x) end

---@param degrees Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.DegreesToRadians(degrees) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return number
function Engine.Vector2.Distance(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return number
function Engine.Vector2.DistanceSquared(value1, value2) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
---@overload fun(left: Engine.Vector2, divisor: number): Engine.Vector2
function Engine.Vector2.Divide(left, right) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return number
function Engine.Vector2.Dot(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return number
function Engine.Vector2.Cross(value1, value2) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.EqualsAll(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.EqualsAny(left, right) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Exp(vector) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@param addend Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.FusedMultiplyAdd(left, right, addend) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.GreaterThan(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.GreaterThanAll(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.GreaterThanAny(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.GreaterThanOrEqual(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.GreaterThanOrEqualAll(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.GreaterThanOrEqualAny(left, right) end

---@param x Engine.Vector2
---@param y Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Hypot(x, y) end

---@param vector Engine.Vector2
---@param value number
---@return integer
function Engine.Vector2.IndexOf(vector, value) end

---@param vector Engine.Vector2
---@return integer
function Engine.Vector2.IndexOfWhereAllBitsSet(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsEvenInteger(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsFinite(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsInfinity(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsInteger(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsNaN(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsNegative(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsNegativeInfinity(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsNormal(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsOddInteger(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsPositive(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsPositiveInfinity(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsSubnormal(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.IsZero(vector) end

---@param vector Engine.Vector2
---@param value number
---@return integer
function Engine.Vector2.LastIndexOf(vector, value) end

---@param vector Engine.Vector2
---@return integer
function Engine.Vector2.LastIndexOfWhereAllBitsSet(vector) end

---@return number
function Engine.Vector2:Length() end

---@return number
function Engine.Vector2:LengthSquared() end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@param amount number
---@return Engine.Vector2
---@overload fun(value1: Engine.Vector2, value2: Engine.Vector2, amount: Engine.Vector2): Engine.Vector2
function Engine.Vector2.Lerp(value1, value2, amount) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.LessThan(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.LessThanAll(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.LessThanAny(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.LessThanOrEqual(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.LessThanOrEqualAll(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return boolean
function Engine.Vector2.LessThanOrEqualAny(left, right) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Log(vector) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Log2(vector) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Max(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MaxMagnitude(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MaxMagnitudeNumber(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MaxNative(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MaxNumber(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Min(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MinMagnitude(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MinMagnitudeNumber(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MinNative(value1, value2) end

---@param value1 Engine.Vector2
---@param value2 Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MinNumber(value1, value2) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
---@overload fun(left: Engine.Vector2, right: number): Engine.Vector2
---@overload fun(left: number, right: Engine.Vector2): Engine.Vector2
function Engine.Vector2.Multiply(left, right) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@param addend Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.MultiplyAddEstimate(left, right, addend) end

---@param value Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Negate(value) end

---@param vector Engine.Vector2
---@param value number
---@return boolean
function Engine.Vector2.None(vector, value) end

---@param vector Engine.Vector2
---@return boolean
function Engine.Vector2.NoneWhereAllBitsSet(vector) end

---@param value Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Normalize(value) end

---@param value Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.OnesComplement(value) end

---@param radians Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.RadiansToDegrees(radians) end

---@param vector Engine.Vector2
---@return Engine.Vector2
---@overload fun(vector: Engine.Vector2, mode: integer): Engine.Vector2
function Engine.Vector2.Round(vector) end

---@param vector Engine.Vector2
---@param normal Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Reflect(vector, normal) end

---@param vector Engine.Vector2
---@param xIndex integer
---@param yIndex integer
---@return Engine.Vector2
function Engine.Vector2.Shuffle(vector, xIndex, yIndex) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Sin(vector) end

---@param vector Engine.Vector2
---@return any
function Engine.Vector2.SinCos(vector) end

---@param value Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.SquareRoot(value) end

---@param value Engine.Vector2
---@return number
function Engine.Vector2.Sum(value) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Subtract(left, right) end

---@param position Engine.Vector2
---@param matrix any
---@return Engine.Vector2
---@overload fun(position: Engine.Vector2, matrix: any): Engine.Vector2
---@overload fun(value: Engine.Vector2, rotation: Engine.Quaternion): Engine.Vector2
function Engine.Vector2.Transform(position, matrix) end

---@param normal Engine.Vector2
---@param matrix any
---@return Engine.Vector2
---@overload fun(normal: Engine.Vector2, matrix: any): Engine.Vector2
function Engine.Vector2.TransformNormal(normal, matrix) end

---@param vector Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Truncate(vector) end

---@param left Engine.Vector2
---@param right Engine.Vector2
---@return Engine.Vector2
function Engine.Vector2.Xor(left, right) end

---@class Engine.Vector3
---@field X number
---@field Y number
---@field Z number
---@field AllBitsSet Engine.Vector3 (read-only)
---@field E Engine.Vector3 (read-only)
---@field Epsilon Engine.Vector3 (read-only)
---@field NaN Engine.Vector3 (read-only)
---@field NegativeInfinity Engine.Vector3 (read-only)
---@field NegativeZero Engine.Vector3 (read-only)
---@field One Engine.Vector3 (read-only)
---@field Pi Engine.Vector3 (read-only)
---@field PositiveInfinity Engine.Vector3 (read-only)
---@field Tau Engine.Vector3 (read-only)
---@field UnitX Engine.Vector3 (read-only)
---@field UnitY Engine.Vector3 (read-only)
---@field UnitZ Engine.Vector3 (read-only)
---@field Zero Engine.Vector3 (read-only)
---@operator add(Engine.Vector3): Engine.Vector3
---@operator div(Engine.Vector3): Engine.Vector3
---@operator div(number): Engine.Vector3
---@operator mul(Engine.Vector3): Engine.Vector3
---@operator mul(number): Engine.Vector3
---@operator mul(Engine.Vector3): Engine.Vector3
---@operator sub(Engine.Vector3): Engine.Vector3
---@operator unm: Engine.Vector3
---@overload fun(): Engine.Vector3
---@overload fun(value: Engine.Vector2, z: number): Engine.Vector3
---@overload fun(value: number): Engine.Vector3
---@overload fun(x: number, y: number, z: number): Engine.Vector3
Engine.Vector3 = {}

---@param value Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Abs(value) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Add(left, right) end

---@param vector Engine.Vector3
---@param value number
---@return boolean
function Engine.Vector3.All(vector, value) end

---@param vector Engine.Vector3
---@return boolean
function Engine.Vector3.AllWhereAllBitsSet(vector) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.AndNot(left, right) end

---@param vector Engine.Vector3
---@param value number
---@return boolean
function Engine.Vector3.Any(vector, value) end

---@param vector Engine.Vector3
---@return boolean
function Engine.Vector3.AnyWhereAllBitsSet(vector) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.BitwiseAnd(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.BitwiseOr(left, right) end

---@param value1 Engine.Vector3
---@param min Engine.Vector3
---@param max Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Clamp(value1, min, max) end

---@param value1 Engine.Vector3
---@param min Engine.Vector3
---@param max Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.ClampNative(value1, min, max) end

---@param condition Engine.Vector3
---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.ConditionalSelect(condition, left, right) end

---@param value Engine.Vector3
---@param sign Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.CopySign(value, sign) end

---@param vector Engine.Vector3
---@param value number
---@return integer
function Engine.Vector3.Count(vector, value) end

---@param vector Engine.Vector3
---@return integer
function Engine.Vector3.CountWhereAllBitsSet(vector) end

---@param array number[]
---@overload fun(self: Engine.Vector3, array: number[], index: integer)
function Engine.Vector3:CopyTo(array) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Cos(vector) end

---@param value number
---@return Engine.Vector3
---@overload fun(vector: Engine.Vector2, z: number): Engine.Vector3
---@overload fun(x: number, y: number, z: number): Engine.Vector3
function Engine.Vector3.Create(value) end

---@param x number
---@return Engine.Vector3
function Engine.Vector3.CreateScalar(x) end

---@param x number
---@return Engine.Vector3
function Engine.Vector3.CreateScalarUnsafe(x) end

---@param vector1 Engine.Vector3
---@param vector2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Cross(vector1, vector2) end

---@param degrees Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.DegreesToRadians(degrees) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return number
function Engine.Vector3.Distance(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return number
function Engine.Vector3.DistanceSquared(value1, value2) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
---@overload fun(left: Engine.Vector3, divisor: number): Engine.Vector3
function Engine.Vector3.Divide(left, right) end

---@param vector1 Engine.Vector3
---@param vector2 Engine.Vector3
---@return number
function Engine.Vector3.Dot(vector1, vector2) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.EqualsAll(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.EqualsAny(left, right) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Exp(vector) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@param addend Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.FusedMultiplyAdd(left, right, addend) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.GreaterThan(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.GreaterThanAll(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.GreaterThanAny(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.GreaterThanOrEqual(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.GreaterThanOrEqualAll(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.GreaterThanOrEqualAny(left, right) end

---@param x Engine.Vector3
---@param y Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Hypot(x, y) end

---@param vector Engine.Vector3
---@param value number
---@return integer
function Engine.Vector3.IndexOf(vector, value) end

---@param vector Engine.Vector3
---@return integer
function Engine.Vector3.IndexOfWhereAllBitsSet(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsEvenInteger(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsFinite(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsInfinity(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsInteger(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsNaN(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsNegative(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsNegativeInfinity(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsNormal(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsOddInteger(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsPositive(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsPositiveInfinity(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsSubnormal(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.IsZero(vector) end

---@param vector Engine.Vector3
---@param value number
---@return integer
function Engine.Vector3.LastIndexOf(vector, value) end

---@param vector Engine.Vector3
---@return integer
function Engine.Vector3.LastIndexOfWhereAllBitsSet(vector) end

---@return number
function Engine.Vector3:Length() end

---@return number
function Engine.Vector3:LengthSquared() end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@param amount number
---@return Engine.Vector3
---@overload fun(value1: Engine.Vector3, value2: Engine.Vector3, amount: Engine.Vector3): Engine.Vector3
function Engine.Vector3.Lerp(value1, value2, amount) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.LessThan(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.LessThanAll(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.LessThanAny(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.LessThanOrEqual(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.LessThanOrEqualAll(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return boolean
function Engine.Vector3.LessThanOrEqualAny(left, right) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Log(vector) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Log2(vector) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Max(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MaxMagnitude(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MaxMagnitudeNumber(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MaxNative(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MaxNumber(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Min(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MinMagnitude(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MinMagnitudeNumber(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MinNative(value1, value2) end

---@param value1 Engine.Vector3
---@param value2 Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MinNumber(value1, value2) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
---@overload fun(left: Engine.Vector3, right: number): Engine.Vector3
---@overload fun(left: number, right: Engine.Vector3): Engine.Vector3
function Engine.Vector3.Multiply(left, right) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@param addend Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.MultiplyAddEstimate(left, right, addend) end

---@param value Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Negate(value) end

---@param vector Engine.Vector3
---@param value number
---@return boolean
function Engine.Vector3.None(vector, value) end

---@param vector Engine.Vector3
---@return boolean
function Engine.Vector3.NoneWhereAllBitsSet(vector) end

---@param value Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Normalize(value) end

---@param value Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.OnesComplement(value) end

---@param radians Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.RadiansToDegrees(radians) end

---@param vector Engine.Vector3
---@param normal Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Reflect(vector, normal) end

---@param vector Engine.Vector3
---@return Engine.Vector3
---@overload fun(vector: Engine.Vector3, mode: integer): Engine.Vector3
function Engine.Vector3.Round(vector) end

---@param vector Engine.Vector3
---@param xIndex integer
---@param yIndex integer
---@param zIndex integer
---@return Engine.Vector3
function Engine.Vector3.Shuffle(vector, xIndex, yIndex, zIndex) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Sin(vector) end

---@param vector Engine.Vector3
---@return any
function Engine.Vector3.SinCos(vector) end

---@param value Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.SquareRoot(value) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Subtract(left, right) end

---@param value Engine.Vector3
---@return number
function Engine.Vector3.Sum(value) end

---@param position Engine.Vector3
---@param matrix any
---@return Engine.Vector3
---@overload fun(value: Engine.Vector3, rotation: Engine.Quaternion): Engine.Vector3
function Engine.Vector3.Transform(position, matrix) end

---@param normal Engine.Vector3
---@param matrix any
---@return Engine.Vector3
function Engine.Vector3.TransformNormal(normal, matrix) end

---@param vector Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Truncate(vector) end

---@param left Engine.Vector3
---@param right Engine.Vector3
---@return Engine.Vector3
function Engine.Vector3.Xor(left, right) end

---@class Engine.Widget
---@field Width number
---@field Height number
---@field Pivot Engine.Vector2
---@field Depth integer
---@field Color Engine.Color
---@field Alpha number
---@field Visible boolean
---@field Root Engine.UIRoot (read-only)
---@field ScreenRect Engine.Rect (read-only)
---@field DrawColor Engine.Color (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
Engine.Widget = {}

function Engine.Widget:Destroy() end

---@param routine any
---@return any
function Engine.Widget:StartRoutine(routine) end

---@param routine any
function Engine.Widget:StopRoutine(routine) end

function Engine.Widget:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Engine.Widget:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Engine.Widget:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Engine.Widget)
function Engine.Widget:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Engine.Widget): boolean
function Engine.Widget:IsInvoking(action) end

---@class Engine.World
---@field Current Engine.World (read-only)
---@field CurrentOrNull Engine.World (read-only)
---@field Services any (read-only)
---@field Time Engine.Time (read-only)
---@field Input Engine.Input (read-only)
---@field Screen Engine.Screen (read-only)
---@field Preferences any (read-only)
---@field Locations any (read-only)
---@field Scheduler any (read-only)
---@field Routines any (read-only)
---@field TimedCalls any (read-only)
---@field Web any (read-only)
---@field Tweens Engine.TweenRunner (read-only)
---@field Physics Engine.PhysicsWorld (read-only)
---@field Clipboard any
---@field SceneName string (read-only)
---@field IsPaused boolean (read-only)
---@field IsFocused boolean (read-only)
---@field IsQuitting boolean (read-only)
---@field Roots Engine.SceneObject[] (read-only)
---@field Rendering Engine.RenderScene (read-only)
---@field Overlay any (read-only)
---@field ExitCode integer (read-only)
---@overload fun(options: any): Engine.World
Engine.World = {}

function Engine.World:UnloadUnusedAssets() end

function Engine.World:BindToCurrentThread() end

---@param name string
---@param parent? Engine.Transform
---@return Engine.SceneObject
function Engine.World:CreateObject(name, parent) end

---@param o Engine.SceneObject
function Engine.World:KeepAcrossScenes(o) end

---@param nameOrPath string
---@return Engine.SceneObject
function Engine.World:Find(nameOrPath) end

---@return Engine.SceneObject[]
function Engine.World:AllObjects() end

---@param scene any
---@return Engine.SceneObject[]
function Engine.World:LoadScene(scene) end

---@param original Engine.SceneObject
---@param parent? Engine.Transform
---@return Engine.SceneObject
function Engine.World:Copy(original, parent) end

---@param o Engine.SceneObject
---@overload fun(self: Engine.World, c: Engine.Component)
function Engine.World:Destroy(o) end

---@param o Engine.SceneObject
function Engine.World:DestroyImmediate(o) end

---@param paused boolean
function Engine.World:SetPaused(paused) end

---@param focused boolean
function Engine.World:SetFocused(focused) end

---@overload fun(self: Engine.World, exitCode: integer)
function Engine.World:RequestQuit() end

function Engine.World:Shutdown() end

---@param realSeconds number
---@param draw? function
function Engine.World:RunFrame(realSeconds, draw) end

---WeChat's answer to the token request, field for key; a missing key leaves its field empty.
---@class Tarnwick.Access_token
---@field access_token string
---@field expires_in string
---@field refresh_token string
---@field openid string
---@field scope string
---@field unionid string
---@overload fun(): Tarnwick.Access_token
Tarnwick.Access_token = {}

---The accounts that have logged in on this device: a list of game IDs among the stored preferences, one record per account in protected storage (it holds the password), and a cache of head pictures on disk.
---@class Tarnwick.AccountManager
---@field RecordBytes integer (read-only)
---@field Instance Tarnwick.AccountManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.AccountManager
Tarnwick.AccountManager = {}

---Stores the account's record and adds its game ID to the list (once). The head texture is not used.
---@param gameID integer
---@param loginType integer
---@param score number
---@param account string
---@param password string
---@param nickname string
---@param faceID integer
---@param headTexture Engine.Texture2D
function Tarnwick.AccountManager:UpdateAccount(gameID, loginType, score, account, password, nickname, faceID, headTexture) end

---Forgets the account on this device: its record (password included), its place in the list and its cached head picture. An ID not stored changes nothing.
---@param gameID integer
function Tarnwick.AccountManager:RemoveAccount(gameID) end

---Every stored account, in list order, as fixed-width records in a buffer to read.
---@return Tarnwick.ByteBuffer
function Tarnwick.AccountManager:GetAllAccounts() end

---Loads the cached head picture and hands it to the function, as (table, picture) or (picture); nothing when it is missing.
---@param gameID integer
---@param table table
---@param function_ function
function Tarnwick.AccountManager:GetUserHeadTexture(gameID, table, function_) end

function Tarnwick.AccountManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.AccountManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.AccountManager:StopRoutine(routine) end

function Tarnwick.AccountManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.AccountManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.AccountManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.AccountManager)
function Tarnwick.AccountManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.AccountManager): boolean
function Tarnwick.AccountManager:IsInvoking(action) end

---Clip events "AniActionOne" … "AniActionTen" call the scripts' AnimationEvent.callEventFuction with the script name and the N-th function name; an event beyond the listed names calls nothing.
---@class Tarnwick.AnimationLuaEvent
---@field LuaScriptName string
---@field LuaFuncs string[]
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.AnimationLuaEvent
Tarnwick.AnimationLuaEvent = {}

function Tarnwick.AnimationLuaEvent:AniActionOne() end

function Tarnwick.AnimationLuaEvent:AniActionTwo() end

function Tarnwick.AnimationLuaEvent:AniActionThree() end

function Tarnwick.AnimationLuaEvent:AniActionFour() end

function Tarnwick.AnimationLuaEvent:AniActionFive() end

function Tarnwick.AnimationLuaEvent:AniActionSix() end

function Tarnwick.AnimationLuaEvent:AniActionSeven() end

function Tarnwick.AnimationLuaEvent:AniActionEight() end

function Tarnwick.AnimationLuaEvent:AniActionNine() end

function Tarnwick.AnimationLuaEvent:AniActionTen() end

---@param name string
---@param text string
---@return boolean
function Tarnwick.AnimationLuaEvent:OnAnimationEvent(name, text) end

function Tarnwick.AnimationLuaEvent:Destroy() end

---@param routine any
---@return any
function Tarnwick.AnimationLuaEvent:StartRoutine(routine) end

---@param routine any
function Tarnwick.AnimationLuaEvent:StopRoutine(routine) end

function Tarnwick.AnimationLuaEvent:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.AnimationLuaEvent:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.AnimationLuaEvent:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.AnimationLuaEvent)
function Tarnwick.AnimationLuaEvent:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.AnimationLuaEvent): boolean
function Tarnwick.AnimationLuaEvent:IsInvoking(action) end

---Script functions (each with an optional table) that hear the text events of its object's clips, in the order they were registered. The handles are released with the component.
---@class Tarnwick.AnimatorEventHandle
---@field HandlerCount integer How many functions hear the events now. (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.AnimatorEventHandle
Tarnwick.AnimatorEventHandle = {}

---@param function_ function
---@param table table
---@param isReplace boolean
function Tarnwick.AnimatorEventHandle:SetHandleEventFun(function_, table, isReplace) end

---@param eventName string
function Tarnwick.AnimatorEventHandle:HandleEvent(eventName) end

---Forgets every entry; the handles stay until the component goes.
function Tarnwick.AnimatorEventHandle:ClearHandleEvents() end

function Tarnwick.AnimatorEventHandle:Destroy() end

---@param routine any
---@return any
function Tarnwick.AnimatorEventHandle:StartRoutine(routine) end

---@param routine any
function Tarnwick.AnimatorEventHandle:StopRoutine(routine) end

function Tarnwick.AnimatorEventHandle:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.AnimatorEventHandle:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.AnimatorEventHandle:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.AnimatorEventHandle)
function Tarnwick.AnimatorEventHandle:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.AnimatorEventHandle): boolean
function Tarnwick.AnimatorEventHandle:IsInvoking(action) end

---The framework's settings: constants, and the current world's run-time settings (every world starts from the same values). The deployment values (the key of the byte-wise cipher, addresses) come from configuration, not from here.
---@class Tarnwick.AppConst
---@field DebugMode boolean (read-only)
---@field UpdateMode boolean (read-only)
---@field LuaBundleMode boolean (read-only)
---@field BundleMode boolean (read-only)
---@field ExampleMode boolean (read-only)
---@field LuaByteMode boolean (read-only)
---@field LuaDecryptMode boolean (read-only)
---@field TimerInterval integer (read-only)
---@field GameFrameRate integer (read-only)
---@field AppName string (read-only)
---@field LuaTempDir string (read-only)
---@field ExtName string (read-only)
---@field AppPrefix string (read-only)
---@field UpdateURL string
---@field VersionCode integer
---@field HallResVersionCode integer
---@field HTTP_URL string
---@field EncryptKey string
---@field m_bEditorMode boolean
---@field IsNewVersionClearRes boolean
---@field ScreenWidth integer
---@field ScreenHeight integer
---@field ZSocketAddress string
---@field ZSocketPort integer
---@field FSocketAddress string
---@field FSocketPort integer
---@field GSocketAddress string
---@field GSocketPort integer
---@field Platform integer
---@field DefaultLanguge integer
---@field WebUrl string Every resource URL starts here. (read-only)
---@field FrameworkRoot string The framework's folder under the app's data directory. (read-only)
Tarnwick.AppConst = {}

---The desktop shell stands in for the Android app, so it says so to the servers and scripts.
function Tarnwick.AppConst.initPlatform() end

---Turns the pages of a Book by itself, the corner running along a parabola from one side to the other.
---@class Tarnwick.AutoFlip
---@field Mode Tarnwick.FlipMode
---@field PageFlipTime number
---@field TimeBetweenPages number
---@field DelayBeforeStarting number
---@field AutoStartFlip boolean
---@field ControledBook Tarnwick.Book
---@field AnimationFramesCount integer
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.AutoFlip
Tarnwick.AutoFlip = {}

---Starts the run to the end in Mode's direction.
function Tarnwick.AutoFlip:StartFlipping() end

function Tarnwick.AutoFlip:FlipRightPage() end

function Tarnwick.AutoFlip:FlipLeftPage() end

function Tarnwick.AutoFlip:Destroy() end

---@param routine any
---@return any
function Tarnwick.AutoFlip:StartRoutine(routine) end

---@param routine any
function Tarnwick.AutoFlip:StopRoutine(routine) end

function Tarnwick.AutoFlip:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.AutoFlip:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.AutoFlip:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.AutoFlip)
function Tarnwick.AutoFlip:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.AutoFlip): boolean
function Tarnwick.AutoFlip:IsInvoking(action) end

---Battery states as the activity reports them; discharging and not charging share 0.
---@enum Tarnwick.BatteryStateEnum
Tarnwick.BatteryStateEnum = {
    BATTERY_STATUS_DISCHARGING = 0,
    BATTERY_STATUS_NOT_CHARGING = 0,
    BATTERY_STATUS_CHARGING = 1,
    BATTERY_STATUS_FULL = 2,
    BATTERY_STATUS_UNKNOWN = -1,
}

---Tells the script table when its object's renderer comes into some camera's view and when it leaves every one.
---@class Tarnwick.BecameListener
---@field m_luaTable table The script table; a new one releases the one it replaces.
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.BecameListener
Tarnwick.BecameListener = {}

function Tarnwick.BecameListener:OnBecameVisible() end

function Tarnwick.BecameListener:OnBecameInvisible() end

---@param table table
function Tarnwick.BecameListener:SetLuaTable(table) end

function Tarnwick.BecameListener:Destroy() end

---@param routine any
---@return any
function Tarnwick.BecameListener:StartRoutine(routine) end

---@param routine any
function Tarnwick.BecameListener:StopRoutine(routine) end

function Tarnwick.BecameListener:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.BecameListener:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.BecameListener:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.BecameListener)
function Tarnwick.BecameListener:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.BecameListener): boolean
function Tarnwick.BecameListener:IsInvoking(action) end

---Two facing pages whose corners the player drags to turn a page over: the turning page folds along a straight line, its back face drawn folded over and the page below showing through the gap, each side clipped by a mask that turns with the fold (ClippingPlane, NextPageClip, each with a UIMask). Let go, the page completes its turn or falls back in a short stepped tween. All geometry is in the book panel's local plane; rotations are about z, set as world rotations of the images.
---@class Tarnwick.Book
---@field canvas Engine.UIRoot
---@field background Engine.Texture2D
---@field bookPages Engine.Texture2D[]
---@field interactable boolean
---@field enableShadowEffect boolean
---@field currentPage integer
---@field BookPanel Engine.Widget
---@field ClippingPlane Engine.UITexture
---@field NextPageClip Engine.UITexture
---@field Shadow Engine.UITexture
---@field ShadowLTR Engine.UITexture
---@field Left Engine.UITexture
---@field Right Engine.UITexture
---@field LeftNext Engine.UITexture
---@field RightNext Engine.UITexture
---@field OnFlip Engine.EventDelegate[]
---@field TotalPageCount integer (read-only)
---@field EndBottomLeft Engine.Vector3 (read-only)
---@field EndBottomRight Engine.Vector3 (read-only)
---@field Height number (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.Book
Tarnwick.Book = {}

---@param luaTable table
function Tarnwick.Book:SetLuaTable(luaTable) end

---@param luaFunc function
function Tarnwick.Book:SetLuaEndFucntion(luaFunc) end

---@param luaFunc function
function Tarnwick.Book:SetLuaDragFucntion(luaFunc) end

---@return integer
function Tarnwick.Book:getIntFilpMode() end

---@param nMode integer
function Tarnwick.Book:setIntFilpMode(nMode) end

---A screen point (pixels from the bottom-left corner) in the book's plane.
---@param global Engine.Vector3
---@return Engine.Vector3
function Tarnwick.Book:transformPoint(global) end

function Tarnwick.Book:OnMouseDragRightPage() end

function Tarnwick.Book:OnMouseDragTopRightPage() end

function Tarnwick.Book:OnMouseDragLeftPage() end

function Tarnwick.Book:OnMouseDragtTopLeftPage() end

function Tarnwick.Book:OnMouseRelease() end

---@param point Engine.Vector3
function Tarnwick.Book:DragRightPageToPoint(point) end

---@param point Engine.Vector3
function Tarnwick.Book:DragTopRightPageToPoint(point) end

---@param point Engine.Vector3
function Tarnwick.Book:DragLeftPageToPoint(point) end

---@param point Engine.Vector3
function Tarnwick.Book:DragTopLeftPageToPoint(point) end

---One follow step: the follow point eases towards the pointer and the fold is laid out for it.
function Tarnwick.Book:UpdateBook() end

---Completes the turn or lets the page fall back, by where the corner is.
function Tarnwick.Book:ReleasePage() end

function Tarnwick.Book:TweenForward() end

function Tarnwick.Book:TweenBack() end

---Moves the corner towards a point in 25 ms steps, then runs the completion and calls the end function.
---@param to Engine.Vector3
---@param duration number
---@param onFinish function
---@return any
function Tarnwick.Book:TweenTo(to, duration, onFinish) end

---Shows the resting pages of currentPage.
function Tarnwick.Book:UpdateSprites() end

---Loads "Textures/" + texturePath of a game as page index; the screen is not refreshed.
---@param gameId integer
---@param index integer
---@param texturePath string
function Tarnwick.Book:SetSprite(gameId, index, texturePath) end

---@param followLocation Engine.Vector3
function Tarnwick.Book:UpdateBookRTLToPoint(followLocation) end

---@param followLocation Engine.Vector3
function Tarnwick.Book:UpdateBookTOPRTLToPoint(followLocation) end

---@param followLocation Engine.Vector3
function Tarnwick.Book:UpdateBookLTRToPoint(followLocation) end

---@param followLocation Engine.Vector3
function Tarnwick.Book:UpdateBookTOPLTRToPoint(followLocation) end

---The top-right layout with the bottom corner's clamp, no shadow or face pivot, and the mask's pivot lower.
---@param followLocation Engine.Vector3
function Tarnwick.Book:UpdateBookTOPRTLToPoint2(followLocation) end

function Tarnwick.Book:Destroy() end

---@param routine any
---@return any
function Tarnwick.Book:StartRoutine(routine) end

---@param routine any
function Tarnwick.Book:StopRoutine(routine) end

function Tarnwick.Book:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.Book:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.Book:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.Book)
function Tarnwick.Book:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.Book): boolean
function Tarnwick.Book:IsInvoking(action) end

---A long-press button: once a press has lasted PressTime seconds it calls LuaCodeName.FuncionName() once.
---@class Tarnwick.BtnQRcodeSave
---@field LuaCodeName string
---@field FuncionName string
---@field PressTime number
---@field btnPressRecordTime number
---@field mIsPressed boolean
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.BtnQRcodeSave
Tarnwick.BtnQRcodeSave = {}

---@param pressed boolean
function Tarnwick.BtnQRcodeSave:OnPress(pressed) end

function Tarnwick.BtnQRcodeSave:Destroy() end

---@param routine any
---@return any
function Tarnwick.BtnQRcodeSave:StartRoutine(routine) end

---@param routine any
function Tarnwick.BtnQRcodeSave:StopRoutine(routine) end

function Tarnwick.BtnQRcodeSave:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.BtnQRcodeSave:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.BtnQRcodeSave:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.BtnQRcodeSave)
function Tarnwick.BtnQRcodeSave:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.BtnQRcodeSave): boolean
function Tarnwick.BtnQRcodeSave:IsInvoking(action) end

---A message body for the scripts: made empty it writes, made from bytes it reads. Numbers are little-endian, texts UTF-8 with a 16-bit byte count, or fixed-width UTF-16 fields. The lower-case names are the scripts' older aliases and behave the same.
---@class Tarnwick.ByteBuffer
---@overload fun(): Tarnwick.ByteBuffer
---@overload fun(data: userdata): Tarnwick.ByteBuffer
Tarnwick.ByteBuffer = {}

---@param v integer
function Tarnwick.ByteBuffer:WriteByte(v) end

---@param v boolean
function Tarnwick.ByteBuffer:WriteBool(v) end

---@param v integer
function Tarnwick.ByteBuffer:WriteUInt16(v) end

---Unsigned 16 bits, as WriteUInt16.
---@param v integer
function Tarnwick.ByteBuffer:WriteShort(v) end

---@param v integer
function Tarnwick.ByteBuffer:WriteInt16(v) end

---@param v integer
function Tarnwick.ByteBuffer:WriteUInt32(v) end

---@param v integer
function Tarnwick.ByteBuffer:WriteInt32(v) end

---@param v integer
function Tarnwick.ByteBuffer:WriteInt(v) end

---@param v integer
function Tarnwick.ByteBuffer:WriteInt64(v) end

---@param v integer
function Tarnwick.ByteBuffer:WriteLong(v) end

---@param v number
function Tarnwick.ByteBuffer:WriteSingle(v) end

---@param v number
function Tarnwick.ByteBuffer:WriteFloat(v) end

---@param v number
function Tarnwick.ByteBuffer:WriteDouble(v) end

---A 16-bit byte count, then the UTF-8 bytes.
---@param v string
---@overload fun(self: Tarnwick.ByteBuffer, v: string, length: integer)
function Tarnwick.ByteBuffer:WriteString(v) end

---The bytes as they are, without a count.
---@param v userdata
function Tarnwick.ByteBuffer:WriteBytes(v) end

---The bytes of a script byte string, without a count.
---@param b string
function Tarnwick.ByteBuffer:WriteBuffer(b) end

---@param v integer
function Tarnwick.ByteBuffer:pushbyte(v) end

---@param v boolean
function Tarnwick.ByteBuffer:pushbool(v) end

---@param v integer
function Tarnwick.ByteBuffer:pushword(v) end

---@param v integer
function Tarnwick.ByteBuffer:pushshort(v) end

---@param v integer
function Tarnwick.ByteBuffer:pushdword(v) end

---@param v integer
function Tarnwick.ByteBuffer:pushint(v) end

---@param v integer
function Tarnwick.ByteBuffer:pushscore(v) end

---@param v number
function Tarnwick.ByteBuffer:pushfloat(v) end

---@param v number
function Tarnwick.ByteBuffer:pushdouble(v) end

---@param v string
---@overload fun(self: Tarnwick.ByteBuffer, v: string, length: integer)
function Tarnwick.ByteBuffer:pushstring(v) end

---@return integer
function Tarnwick.ByteBuffer:ReadByte() end

---@return boolean
function Tarnwick.ByteBuffer:ReadBool() end

---@return integer
function Tarnwick.ByteBuffer:ReadUInt16() end

---@return integer
function Tarnwick.ByteBuffer:ReadInt16() end

---@return integer
function Tarnwick.ByteBuffer:ReadShort() end

---@return integer
function Tarnwick.ByteBuffer:ReadUInt32() end

---@return integer
function Tarnwick.ByteBuffer:ReadInt32() end

---@return integer
function Tarnwick.ByteBuffer:ReadInt() end

---Signed 64 bits as decimal text, which a script number could not hold exactly.
---@return string
function Tarnwick.ByteBuffer:ReadInt64() end

---Signed 64 bits as a number.
---@return integer
function Tarnwick.ByteBuffer:ReadLong() end

---@return number
function Tarnwick.ByteBuffer:ReadSingle() end

---@return number
function Tarnwick.ByteBuffer:ReadFloat() end

---@return number
function Tarnwick.ByteBuffer:ReadDouble() end

---length bytes (not characters) of UTF-16 text, NULs and then white space trimmed.
---@param length integer
---@return string
---@overload fun(self: Tarnwick.ByteBuffer): string
function Tarnwick.ByteBuffer:ReadString(length) end

---A signed 32-bit byte count, then that many bytes.
---@return userdata
---@overload fun(self: Tarnwick.ByteBuffer, length: integer): userdata
function Tarnwick.ByteBuffer:ReadBytes() end

---As ReadBytes, for the script as a byte string.
---@return string
function Tarnwick.ByteBuffer:ReadBuffer() end

---@return integer
function Tarnwick.ByteBuffer:readbyte() end

---@return boolean
function Tarnwick.ByteBuffer:readbool() end

---@return integer
function Tarnwick.ByteBuffer:readword() end

---@return integer
function Tarnwick.ByteBuffer:readshort() end

---@return integer
function Tarnwick.ByteBuffer:readdword() end

---@return integer
function Tarnwick.ByteBuffer:readint() end

---@return string
function Tarnwick.ByteBuffer:readscore() end

---@return number
function Tarnwick.ByteBuffer:readfloat() end

---@return number
function Tarnwick.ByteBuffer:readdouble() end

---@param length integer
---@return string
---@overload fun(self: Tarnwick.ByteBuffer): string
function Tarnwick.ByteBuffer:readstring(length) end

---Every byte written so far (in read mode, the whole body).
---@return userdata
function Tarnwick.ByteBuffer:ToBytes() end

---Nothing waits to be written: the bytes go straight into the body.
function Tarnwick.ByteBuffer:Flush() end

---Closes and drops the body's bytes or stream; the counters keep their values.
function Tarnwick.ByteBuffer:Close() end

---Closes this buffer and returns one that reads what was written.
---@return Tarnwick.ByteBuffer
function Tarnwick.ByteBuffer:SetNewReader() end

---Write mode: bytes written; read mode: the body's length.
---@return integer
function Tarnwick.ByteBuffer:getLength() end

---@return integer
function Tarnwick.ByteBuffer:getlen() end

---Changes the counter only, never the stream position.
---@param n integer
function Tarnwick.ByteBuffer:setLength(n) end

---Bytes read so far.
---@return integer
function Tarnwick.ByteBuffer:getCurReadLength() end

---@return integer
function Tarnwick.ByteBuffer:getcurlen() end

---Changes the counter only, never the stream position.
---@param n integer
function Tarnwick.ByteBuffer:setCurReadLength(n) end

---Copies each public field of origin into a writable public property of target with the same name.
---@param origin any
---@param target any
function Tarnwick.ByteBuffer:CopyValue(origin, target) end

---One card of a hand: a tap raises or lowers it; a drag passing over it marks it grey and tells the hand's DDZCardSelectAction. Its resting place is where it stood when it first ran; raised is 25 units higher.
---@class Tarnwick.DDZCard
---@field NormalColor Engine.Color (read-only)
---@field GreyColor Engine.Color (read-only)
---@field CardID integer
---@field IsSelect boolean
---@field IsCardUp boolean
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.DDZCard
Tarnwick.DDZCard = {}

---Marks the card grey (true) or gives it back its colour.
---@param isselect boolean
function Tarnwick.DDZCard:SetCardSelect(isselect) end

---Raises a lowered card, lowers a raised one.
function Tarnwick.DDZCard:SetCardUpDown() end

function Tarnwick.DDZCard:Destroy() end

---@param routine any
---@return any
function Tarnwick.DDZCard:StartRoutine(routine) end

---@param routine any
function Tarnwick.DDZCard:StopRoutine(routine) end

function Tarnwick.DDZCard:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.DDZCard:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.DDZCard:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.DDZCard)
function Tarnwick.DDZCard:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.DDZCard): boolean
function Tarnwick.DDZCard:IsInvoking(action) end

---The drag selection across a hand of DDZCards: the cards between the drag's start and the card under the finger are marked as it passes, marks the finger has left behind are taken back, and on release every card of the run is raised or lowered at once. 100 stands for no card.
---@class Tarnwick.DDZCardSelectAction
---@field CardList Tarnwick.DDZCard[]
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.DDZCardSelectAction
Tarnwick.DDZCardSelectAction = {}

---The drag is over a card now: the run follows it.
---@param cardID integer
function Tarnwick.DDZCardSelectAction:DragSelectAction(cardID) end

---Release: every card of the run loses its mark and is raised or lowered.
function Tarnwick.DDZCardSelectAction:CardSelectedAction() end

function Tarnwick.DDZCardSelectAction:Destroy() end

---@param routine any
---@return any
function Tarnwick.DDZCardSelectAction:StartRoutine(routine) end

---@param routine any
function Tarnwick.DDZCardSelectAction:StopRoutine(routine) end

function Tarnwick.DDZCardSelectAction:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.DDZCardSelectAction:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.DDZCardSelectAction:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.DDZCardSelectAction)
function Tarnwick.DDZCardSelectAction:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.DDZCardSelectAction): boolean
function Tarnwick.DDZCardSelectAction:IsInvoking(action) end

---The listeners of one event name: no-argument ones, then data ones, each in registration order. Changes replace the lists, so a dispatch under way keeps the listeners it started with.
---@class Tarnwick.DEventContent
---@field IsEmpty boolean (read-only)
---@overload fun(): Tarnwick.DEventContent
Tarnwick.DEventContent = {}

---Calls every listener with the data; a failing listener ends the call and is raised.
---@param eventData Tarnwick.DEventData
function Tarnwick.DEventContent:Call(eventData) end

---What one dispatch on the event bus carries: the name it went under and its values.
---@class Tarnwick.DEventData
---@field EventName string
---@field Params any[]
---@overload fun(): Tarnwick.DEventData
---@overload fun(eventName: string, param: any[]): Tarnwick.DEventData
Tarnwick.DEventData = {}

---@return integer
function Tarnwick.DEventData:GetParamLength() end

---The value at a zero-based position; absent (and logged) beyond the last. A negative position is raised.
---@param pos integer
---@return any
function Tarnwick.DEventData:GetParam(pos) end

---"name [ v1 , v2 ] " ("null" for none); the scripts call it by name as well as through tostring.
---@return string
function Tarnwick.DEventData:ToString() end

---The world's event bus: listeners by exact event name, called synchronously by DispatchEvent. Script functions listen as data listeners. Main thread only; one per world, reached as Instance (the scripts' other road beside GetDEventsManager).
---@class Tarnwick.DEventsManager
---@field Instance Tarnwick.DEventsManager (read-only)
---@overload fun(): Tarnwick.DEventsManager
Tarnwick.DEventsManager = {}

---A script function as a data listener; the bus holds its handle until it is removed.
---@param key string
---@param listener function
function Tarnwick.DEventsManager:RegisterEvent(key, listener) end

---Drops the name with all its listeners.
---@param key string
---@overload fun(self: Tarnwick.DEventsManager, key: string, listener: function)
function Tarnwick.DEventsManager:RemoveEvent(key) end

---@param key string
---@param param any[]
---@overload fun(self: Tarnwick.DEventsManager, key: string, eventData: Tarnwick.DEventData)
function Tarnwick.DEventsManager:DispatchEvent(key, param) end

---Drops every name.
function Tarnwick.DEventsManager:Clear() end

---Runs a script action after a delay, then destroys, hides or keeps its object.
---@class Tarnwick.DelayAction
---@field mAction function
---@field actionType integer
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.DelayAction
Tarnwick.DelayAction = {}

---@param time number
---@param action function
function Tarnwick.DelayAction:SetDestoryAction(time, action) end

---@param time number
---@param action function
function Tarnwick.DelayAction:SetEnabledAction(time, action) end

---@param time number
---@param action function
function Tarnwick.DelayAction:SetEmptyAction(time, action) end

---Cancels the pending call; the action stays stored until the next setter drops it.
function Tarnwick.DelayAction:CancelAction() end

---Runs the stored action t seconds from now.
---@param time number
function Tarnwick.DelayAction:ExcuteAction(time) end

function Tarnwick.DelayAction:Destroy() end

---@param routine any
---@return any
function Tarnwick.DelayAction:StartRoutine(routine) end

---@param routine any
function Tarnwick.DelayAction:StopRoutine(routine) end

function Tarnwick.DelayAction:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.DelayAction:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.DelayAction:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.DelayAction)
function Tarnwick.DelayAction:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.DelayAction): boolean
function Tarnwick.DelayAction:IsInvoking(action) end

---The seats of the mahjong table; the scripts pass the same numbers as plain integers.
---@enum Tarnwick.DeskDircetion
Tarnwick.DeskDircetion = {
    None = 0,
    Self = 1,
    Right = 2,
    Left = 3,
    Dm = 4,
}

---Fonts, atlases and textures the scripts registered by name, for widgets that take theirs by name.
---@class Tarnwick.DynamicUILoad
---@field Instance Tarnwick.DynamicUILoad (read-only)
---@overload fun(): Tarnwick.DynamicUILoad
Tarnwick.DynamicUILoad = {}

---@param font Engine.UIFont
function Tarnwick.DynamicUILoad:AddFont(font) end

---@param atlas Engine.UIAtlas
function Tarnwick.DynamicUILoad:AddAtlas(atlas) end

---@param texture Engine.Texture2D
function Tarnwick.DynamicUILoad:AddTexture(texture) end

---@param name string
---@return Engine.UIFont
function Tarnwick.DynamicUILoad:GetFont(name) end

---@param name string
---@return Engine.UIAtlas
function Tarnwick.DynamicUILoad:GetAtlas(name) end

---@param name string
---@return Engine.Texture2D
function Tarnwick.DynamicUILoad:GetTexture(name) end

---Forgets the fonts only; atlases and textures stay registered.
function Tarnwick.DynamicUILoad:Clear() end

---A web view placed exactly over a part of the interface, the frame marked by two corner objects; exchange pages load into it 30 frames after they are asked for.
---@class Tarnwick.ExchangeWebView
---@field _webView Tarnwick.WebView
---@field _topLeft Engine.SceneObject
---@field _bottomRight Engine.SceneObject
---@field _rect Engine.Rect
---@field show Tarnwick.showEnum
---@field isShow boolean
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.ExchangeWebView
Tarnwick.ExchangeWebView = {}

---@param url string
function Tarnwick.ExchangeWebView:ShowExURL(url) end

---@param url string
function Tarnwick.ExchangeWebView:ShowRecordURL(url) end

function Tarnwick.ExchangeWebView:Destroy() end

---@param routine any
---@return any
function Tarnwick.ExchangeWebView:StartRoutine(routine) end

---@param routine any
function Tarnwick.ExchangeWebView:StopRoutine(routine) end

function Tarnwick.ExchangeWebView:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.ExchangeWebView:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.ExchangeWebView:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.ExchangeWebView)
function Tarnwick.ExchangeWebView:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.ExchangeWebView): boolean
function Tarnwick.ExchangeWebView:IsInvoking(action) end

---The Facebook profile of a log-in.
---@class Tarnwick.FBuserInfo
---@field id string
---@field name string
---@field gender string
---@field email string
---@field hometown string
---@field birthday string
---@field headUrl string
---@overload fun(): Tarnwick.FBuserInfo
Tarnwick.FBuserInfo = {}

---Log-in and link sharing with Facebook; registered at start and reachable as a singleton.
---@class Tarnwick.FacebookManager
---@field mFBLoginCallBackFunc function
---@field mFBCancelLoginCallBackFunc function
---@field Instance Tarnwick.FacebookManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.FacebookManager
Tarnwick.FacebookManager = {}

function Tarnwick.FacebookManager:Init() end

---@param success function
---@param cancel function
function Tarnwick.FacebookManager:Login(success, cancel) end

function Tarnwick.FacebookManager:LogOut() end

---@param link string
---@param title string
---@param description string
---@param picture string
---@param success? function
function Tarnwick.FacebookManager:FBShareLink(link, title, description, picture, success) end

---@param link string
---@param success? function
function Tarnwick.FacebookManager:FBShareWebLink(link, success) end

function Tarnwick.FacebookManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.FacebookManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.FacebookManager:StopRoutine(routine) end

function Tarnwick.FacebookManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.FacebookManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.FacebookManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.FacebookManager)
function Tarnwick.FacebookManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.FacebookManager): boolean
function Tarnwick.FacebookManager:IsInvoking(action) end

---Turns a moving object (drawn facing +x) to face the way it moves.
---@class Tarnwick.FishUtil
Tarnwick.FishUtil = {}

---@param obj Engine.SceneObject
---@param oldPos Engine.Vector3
---@param newPos Engine.Vector3
function Tarnwick.FishUtil.Rotaion(obj, oldPos, newPos) end

---Which corner of the book a drag turns, and so which way the page goes.
---@enum Tarnwick.FlipMode
Tarnwick.FlipMode = {
    None = 0,
    RightToLeft = 1,
    RightTopToLeft = 2,
    LeftToRight = 3,
    LeftTopToRight = 4,
}

---One reel of the football spinner: eleven badge cells ("AL1_01" … "AL1_011") scrolled by moving the reel down and wrapping every 1280 units; cell 4 shows the result. A spin winds up, scrolls fast with blurred badges, slows down with sharp ones and settles on the target; the last reel of a row calls the scripts back.
---@class Tarnwick.FootBallItem
---@field mNamelist string[]
---@field mNamelistB string[]
---@field normalPos Engine.Vector3
---@field mBeginMove boolean
---@field mSpeedType Tarnwick.FootBallSpeedType
---@field mSpeed integer
---@field mDisY integer
---@field mAddCount integer
---@field speedUpTest integer
---@field normalCount integer
---@field speeddownTest integer
---@field speeddownTime number
---@field tweenType Engine.Ease
---@field mTargetID integer
---@field mForceStop boolean
---@field mrecordTime number
---@field IsAudio boolean
---@field clip Engine.AudioClip
---@field IsLastBall boolean
---@field m_luaTable table (read-only)
---@field callBackFunc function (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.FootBallItem
Tarnwick.FootBallItem = {}

---@param CountryID integer
function Tarnwick.FootBallItem:StartRotate(CountryID) end

function Tarnwick.FootBallItem:StopRotate() end

---Stores the callback (releasing one it replaces) and makes this the reel that calls it.
---@param table table
---@param function_ function
function Tarnwick.FootBallItem:SetLastBallCallBackFunc(table, function_) end

---The spin-up: the wind-up tween, the wait, then the fast scroll (or, after a stop request, the rest position).
---@return any
function Tarnwick.FootBallItem:IEStartRotate() end

---The stop: ten frames' grace, every tween cleared, then the reel rests on the target; no callback.
---@return any
function Tarnwick.FootBallItem:IEStopRotate() end

function Tarnwick.FootBallItem:Destroy() end

---@param routine any
---@return any
function Tarnwick.FootBallItem:StartRoutine(routine) end

---@param routine any
function Tarnwick.FootBallItem:StopRoutine(routine) end

function Tarnwick.FootBallItem:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.FootBallItem:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.FootBallItem:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.FootBallItem)
function Tarnwick.FootBallItem:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.FootBallItem): boolean
function Tarnwick.FootBallItem:IsInvoking(action) end

---The scroll phase of a football reel.
---@enum Tarnwick.FootBallSpeedType
Tarnwick.FootBallSpeedType = {
    NONE = 0,
    SPEEDUP = 1,
    NORMAL = 2,
    SPEEDDOWN = 3,
}

---The capture-and-save component placed in the scene: saves pictures to the gallery and tells how it went.
---@class Tarnwick.GallerySaver
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.GallerySaver
Tarnwick.GallerySaver = {}

---@param texture Engine.Texture2D
function Tarnwick.GallerySaver:SaveTextureToGallery(texture) end

function Tarnwick.GallerySaver:Destroy() end

---@param routine any
---@return any
function Tarnwick.GallerySaver:StartRoutine(routine) end

---@param routine any
function Tarnwick.GallerySaver:StopRoutine(routine) end

function Tarnwick.GallerySaver:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.GallerySaver:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.GallerySaver:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.GallerySaver)
function Tarnwick.GallerySaver:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.GallerySaver): boolean
function Tarnwick.GallerySaver:IsInvoking(action) end

---The download phase a game tile shows.
---@enum Tarnwick.GameItemEnum
Tarnwick.GameItemEnum = {
    none = 0,
    downzip = 1,
    update = 2,
    extract = 3,
    extractfinished = 4,
}

---The game manager: keeps the manager host across scenes, watches the back key, tells the scripts about resuming and its own end, and starts the scripts once the hall's resources are ready.
---@class Tarnwick.GameManager
---@field initialize boolean True once the current world's scripts have been started.
---@field MobileLoginData string
---@field GameResFile string (read-only)
---@field HealthySecondsSetting string (read-only)
---@field HallResID integer (read-only)
---@field InstallZIPPath string
---@field InstallDirPath string
---@field InstallResID integer
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.GameManager
Tarnwick.GameManager = {}

---Takes a share code from the clipboard while the hall is shown: with the marker in piece 1 of the text cut at every bracket, the clipboard is cleared and the hall gets pieces 3, 5 and 7.
function Tarnwick.GameManager:CheckClipboardData() end

---Starts the scripts: the last step of the hall's update.
function Tarnwick.GameManager:OnResourceInited() end

---An installed game is updated against its published checksum, any other downloaded whole.
---@param gameId integer
function Tarnwick.GameManager:OnUpdateGameAction(gameId) end

---The same without any archive checksum: installed → file update, else the archive.
---@param gameId integer
function Tarnwick.GameManager:OnUpdateGameAction2(gameId) end

---First download: the published checksum, then the archive checked against it and unpacked; the checksum is kept once the extraction took the archive whole.
---@param gameId integer
---@return any
function Tarnwick.GameManager:OnDownloadGameZips(gameId) end

---An installed game: nothing when its version is current; file by file when the published checksum is the one installed; otherwise the whole archive again, unpacked over the game.
---@param gameId integer
---@return any
function Tarnwick.GameManager:OnUpdateGameZips(gameId) end

---The checksum text saved with the installed archive; empty when there is none.
---@param gameId integer
---@return string
function Tarnwick.GameManager:GetGameMD5(gameId) end

---@param gameId integer
---@param md5 string
function Tarnwick.GameManager:SaveGameMD5(gameId, md5) end

function Tarnwick.GameManager:ResetKorvaneGameList() end

---@param gameId string
---@param version integer
function Tarnwick.GameManager:AddKorvaneGameList(gameId, version) end

---The game's server version from the list; 0 for a game the list does not name.
---@param gameId string
---@return integer
function Tarnwick.GameManager:GetKorvaneGameVersionCode(gameId) end

---The hall's scripts say the installed hall works: a newly installed version is kept from now on.
function Tarnwick.GameManager:NotifyHallReady() end

---The hall update, the step after the game configuration: an installed hall is updated, otherwise its archive is fetched. While development scripts are set and the server serves no hall, those start instead.
function Tarnwick.GameManager:OnUpdateHallAction() end

---Whether the resource is on this device: its folder and its local file list (and, for the hall, "lua/").
---@param resId integer
---@return boolean
function Tarnwick.GameManager:CheckResIsInstall(resId) end

---Downloads the resource's archive, saves it beside the data and unpacks it on a thread of its own.
---@param resId integer
---@param onComplete function
---@return any
function Tarnwick.GameManager:OnDownloadZIPRes(resId, onComplete) end

---Unpacks the archive into the directory on a new thread; the identifier is announced once done.
---@param zipPath string
---@param dirPath string
---@param resId integer
function Tarnwick.GameManager:BeginMainExtract(zipPath, dirPath, resId) end

---Unpacks the archive into the directory on the thread manager's worker; the identifier is announced once done.
---@param zipPath string
---@param dirPath string
---@param resId integer
function Tarnwick.GameManager:BeginExtract(zipPath, dirPath, resId) end

---Brings the resource's files up to the server's version: fetches the signed file list, checks every path and the free space, then fetches each changed file, checks it against its line and only then puts it in place.
---@param resId integer
---@return any
function Tarnwick.GameManager:OnUpdateRes(resId) end

---The local resource version; −1 when missing or unreadable.
---@param resId integer
---@return integer
function Tarnwick.GameManager:GetLoaclResVersionCode(resId) end

---The hall's version from the version check; a game's from the game list (0 when absent).
---@param resId integer
---@return integer
function Tarnwick.GameManager:GetServerResVersionCode(resId) end

---@param resId integer
---@param version integer
function Tarnwick.GameManager:SaveLocalResVersion(resId, version) end

---The local file list's text; empty when missing or unreadable.
---@param resId integer
---@return string
function Tarnwick.GameManager:GetLocalFiles(resId) end

---@param resId integer
---@param text string
function Tarnwick.GameManager:SaveLocalFiles(resId, text) end

---The remote file base.
---@param resId integer
---@return string
function Tarnwick.GameManager:GetResWebUrl(resId) end

---The local file base.
---@param resId integer
---@return string
function Tarnwick.GameManager:GetResLocalUrl(resId) end

function Tarnwick.GameManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.GameManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.GameManager:StopRoutine(routine) end

function Tarnwick.GameManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.GameManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.GameManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.GameManager)
function Tarnwick.GameManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.GameManager): boolean
function Tarnwick.GameManager:IsInvoking(action) end

---Loads a game's single assets by their path inside the game's folder and remembers every bundle it touched, so that leaving the game releases them all at once. Placed in the hall's scene; never made on demand.
---@class Tarnwick.GameResManager
---@field Instance Tarnwick.GameResManager The cached instance, else the first one in the loaded scenes, else null. (read-only)
---@field LoadedResList string[] (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.GameResManager
Tarnwick.GameResManager = {}

---@param gameId integer
---@param path string
---@param callback function
function Tarnwick.GameResManager:LoadGameGameobject(gameId, path, callback) end

---@param gameId integer
---@param path string
---@param callback function
function Tarnwick.GameResManager:LoadGameTexture(gameId, path, callback) end

---@param gameId integer
---@param path string
---@param callback function
function Tarnwick.GameResManager:LoadGameAudioClip(gameId, path, callback) end

---@param path string
function Tarnwick.GameResManager:AddGameResURL(path) end

---Deletes every recorded bundle with its assets, then lets the engine drop what nothing uses any more.
function Tarnwick.GameResManager:UnLoadAllGameRes() end

function Tarnwick.GameResManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.GameResManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.GameResManager:StopRoutine(routine) end

function Tarnwick.GameResManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.GameResManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.GameResManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.GameResManager)
function Tarnwick.GameResManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.GameResManager): boolean
function Tarnwick.GameResManager:IsInvoking(action) end

---A game tile of the hall's list: follows the update events of its own game, forwards them to the tile's script table, drives the tile's bar through the download phases, and counts up the tile's jackpot label.
---@class Tarnwick.GameSelectItem
---@field CaiJinLabelPath string (read-only)
---@field GameID integer (read-only)
---@field Status Tarnwick.GameItemEnum (read-only)
---@field DownProgress number (read-only)
---@field m_luaTable table The script table; a new one releases the one it replaces.
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.GameSelectItem
Tarnwick.GameSelectItem = {}

---@param id integer
function Tarnwick.GameSelectItem:SetGameID(id) end

---The tile's script table (receives the forwarded events) and its bar (may be absent).
---@param table table
---@param bar Engine.UIProgressBar
---@overload fun(self: Tarnwick.GameSelectItem, table: table)
function Tarnwick.GameSelectItem:SetLuaTable(table, bar) end

---While true the bar is driven every frame.
---@param flag boolean
function Tarnwick.GameSelectItem:SetIsDownload(flag) end

---Shows the value, clamped to 0–1, on the bar when there is one.
---@param value number
function Tarnwick.GameSelectItem:SetProgress(value) end

function Tarnwick.GameSelectItem:RegisterEvent() end

function Tarnwick.GameSelectItem:RemoveEvent() end

---Draws the counter's start from randomBegin up to randomEnd − 1 (randomBegin when the range is empty).
---@param randomBegin integer
---@param randomEnd integer
---@param endNum integer
function Tarnwick.GameSelectItem:setCaiJinConfig(randomBegin, randomEnd, endNum) end

---Counts up first after 3 to 5 seconds, then every 32 to 49 seconds, until the tile is disabled.
function Tarnwick.GameSelectItem:InvokeCall() end

function Tarnwick.GameSelectItem:Destroy() end

---@param routine any
---@return any
function Tarnwick.GameSelectItem:StartRoutine(routine) end

---@param routine any
function Tarnwick.GameSelectItem:StopRoutine(routine) end

function Tarnwick.GameSelectItem:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.GameSelectItem:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.GameSelectItem:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.GameSelectItem)
function Tarnwick.GameSelectItem:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.GameSelectItem): boolean
function Tarnwick.GameSelectItem:IsInvoking(action) end

---The iOS counterpart of the Android bridge. This shell never runs on iOS, so its operations give the results of every other platform; saving and handing on recordings and the launch message work everywhere.
---@class Tarnwick.IOSManager
---@field audioPath string
---@field mRecordBtn Tarnwick.RecordBtn
---@field longitude number
---@field latitude number
---@field lbsAddress string
---@field msgFromWeb string
---@field Instance Tarnwick.IOSManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.IOSManager
Tarnwick.IOSManager = {}

---@param path string
function Tarnwick.IOSManager:AudioRecordInit(path) end

---@param rb Tarnwick.RecordBtn
function Tarnwick.IOSManager:AudioBtnSet(rb) end

---@return boolean
function Tarnwick.IOSManager:AudioRecordPerssionCheck() end

function Tarnwick.IOSManager:AudioRecordStart() end

function Tarnwick.IOSManager:AudioRecordCancel() end

function Tarnwick.IOSManager:AudioRecordStop() end

---@param audioName string
function Tarnwick.IOSManager:AudioRecordPlay(audioName) end

---@return boolean
function Tarnwick.IOSManager:AudioIsPlaying() end

---Writes the bytes to audioPath/"audio" + id + ".amr", replacing an older file.
---@param audioData userdata
---@param audioID integer
function Tarnwick.IOSManager:AudioRecordSave(audioData, audioID) end

---@param path string
function Tarnwick.IOSManager:IOSAudioRecordResult(path) end

function Tarnwick.IOSManager:IosOnResume() end

---@param userID integer
---@param productID string
---@param notifyUrl string
function Tarnwick.IOSManager:Purchase(userID, productID, notifyUrl) end

---@param text string
function Tarnwick.IOSManager:IOSClipDataToClipboard(text) end

---@return string
function Tarnwick.IOSManager:GetClipData() end

---@param phoneNumber string
function Tarnwick.IOSManager:CallPhone(phoneNumber) end

---@param appID string
function Tarnwick.IOSManager:RegisterWeiXin(appID) end

function Tarnwick.IOSManager:StartWeiXin() end

function Tarnwick.IOSManager:unregisterWXApp() end

---@return boolean
function Tarnwick.IOSManager:isWXAppInstalled() end

---@param req Tarnwick.wxReqInfo
function Tarnwick.IOSManager:weChatPay(req) end

---@param ainfo Tarnwick.aliReqInfo
function Tarnwick.IOSManager:aliPay(ainfo) end

---@return number
function Tarnwick.IOSManager:GetbatteryLevel() end

function Tarnwick.IOSManager:ActiveInitializeUI() end

function Tarnwick.IOSManager:initLocation() end

function Tarnwick.IOSManager:StartLocation() end

---@return number
function Tarnwick.IOSManager:GetLongitude() end

---@return number
function Tarnwick.IOSManager:GetLatitude() end

---@return string
function Tarnwick.IOSManager:GetLbsAddress() end

---A launch message from the host; WeChat's callbacks (any text with "wx") are not kept.
---@param msg string
function Tarnwick.IOSManager:IOSAppMsg(msg) end

---@return string
function Tarnwick.IOSManager:GetLaunchData() end

---@return integer
function Tarnwick.IOSManager:GetAppVersion() end

---@param scheme string
---@return boolean
function Tarnwick.IOSManager:isAppInstalled(scheme) end

---@param scheme string
function Tarnwick.IOSManager:OpenAppClient(scheme) end

---@param text string
---@param scene integer
function Tarnwick.IOSManager:WXShareText(text, scene) end

---@param imagePath string
---@param scene integer
function Tarnwick.IOSManager:WXShareImage(imagePath, scene) end

---@param title string
---@param desc string
---@param url string
---@param imageUrl string
---@param scene integer
function Tarnwick.IOSManager:WXShareWebPage(title, desc, url, imageUrl, scene) end

function Tarnwick.IOSManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.IOSManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.IOSManager:StopRoutine(routine) end

function Tarnwick.IOSManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.IOSManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.IOSManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.IOSManager)
function Tarnwick.IOSManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.IOSManager): boolean
function Tarnwick.IOSManager:IsInvoking(action) end

---Shows the input's amount in Chinese numerals in a label.
---@class Tarnwick.InputValueToChinese
---@field LabelTips Engine.Label
---@field mCoinInput Engine.UIInput
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.InputValueToChinese
Tarnwick.InputValueToChinese = {}

---Bound to the input's change list in the template; text that is not a number shows nothing.
function Tarnwick.InputValueToChinese:InputCoinValueChange() end

function Tarnwick.InputValueToChinese:Destroy() end

---@param routine any
---@return any
function Tarnwick.InputValueToChinese:StartRoutine(routine) end

---@param routine any
function Tarnwick.InputValueToChinese:StopRoutine(routine) end

function Tarnwick.InputValueToChinese:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.InputValueToChinese:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.InputValueToChinese:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.InputValueToChinese)
function Tarnwick.InputValueToChinese:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.InputValueToChinese): boolean
function Tarnwick.InputValueToChinese:IsInvoking(action) end

---The gateway to the Android host activity: every outward operation is one call of the activity's method of that name; the activity's answers arrive as messages to "GameManager", which carries this component.
---@class Tarnwick.JavaManager
---@field longitude number
---@field latitude number
---@field lbsAddress string
---@field mRecordBtn Tarnwick.RecordBtn
---@field Instance Tarnwick.JavaManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.JavaManager
Tarnwick.JavaManager = {}

---@param voicePath string
function Tarnwick.JavaManager:AudioRecordInit(voicePath) end

---@param packageName string
---@return string
function Tarnwick.JavaManager:GetVersionInfo(packageName) end

---@return string
function Tarnwick.JavaManager:GetPackagerName() end

---The installed application's integer version code: the activity's version text up to its first "|".
---@return integer
function Tarnwick.JavaManager:GetIntVersion() end

function Tarnwick.JavaManager:initLocation() end

---@return number
function Tarnwick.JavaManager:GetLongitude() end

---@return number
function Tarnwick.JavaManager:GetLatitude() end

---@return string
function Tarnwick.JavaManager:GetLbsAddress() end

---@return boolean
function Tarnwick.JavaManager:AudioRecordPerssionCheck() end

function Tarnwick.JavaManager:AudioRecordStart() end

function Tarnwick.JavaManager:AudioRecordCancel() end

function Tarnwick.JavaManager:AudioRecordStop() end

---@param audioName string
function Tarnwick.JavaManager:AudioRecordPlay(audioName) end

---@return boolean
function Tarnwick.JavaManager:AudioIsPlaying() end

---@param audioData userdata
---@param audioID integer
function Tarnwick.JavaManager:AudioRecordSave(audioData, audioID) end

function Tarnwick.JavaManager:AddPushReceiver() end

---@param texts string
function Tarnwick.JavaManager:ClipDataToClipboard(texts) end

function Tarnwick.JavaManager:ClipUserIDToClipboard() end

---@return string
function Tarnwick.JavaManager:GetTextFromClipboard() end

---@return boolean
function Tarnwick.JavaManager:GetWiFiConnect() end

---@return string
function Tarnwick.JavaManager:GetPhoneIMEI() end

---@param dataName string
---@return string
function Tarnwick.JavaManager:GetMetaData(dataName) end

function Tarnwick.JavaManager:OpenWeiXin() end

function Tarnwick.JavaManager:StartWeiXin() end

function Tarnwick.JavaManager:unregisterWXApp() end

---@return boolean
function Tarnwick.JavaManager:isWXAppInstalled() end

---@param req Tarnwick.wxReqInfo
function Tarnwick.JavaManager:weChatPay(req) end

---@param ainfo Tarnwick.aliReqInfo
function Tarnwick.JavaManager:aliPay(ainfo) end

---@param phoneNumber string
function Tarnwick.JavaManager:CallPhone(phoneNumber) end

---The battery's charge from 0 to 1 (the activity reports a percentage).
---@return number
function Tarnwick.JavaManager:BatteryLevel() end

---One of the BatteryStateEnum values.
---@return integer
function Tarnwick.JavaManager:BatteryState() end

---@return string
function Tarnwick.JavaManager:GetLaunchData() end

---@param filePath string
function Tarnwick.JavaManager:RefreshGallery(filePath) end

---@return string
function Tarnwick.JavaManager:GetGalleryPath() end

---@param scheme string
---@return boolean
function Tarnwick.JavaManager:isAppInstalled(scheme) end

---@param scheme string
function Tarnwick.JavaManager:OpenAppClient(scheme) end

---@param appID string
---@param appSecret string
function Tarnwick.JavaManager:RegisterWeiXin(appID, appSecret) end

---@param text string
---@param scene integer
function Tarnwick.JavaManager:WXShareText(text, scene) end

---@param image userdata
---@param scene integer
function Tarnwick.JavaManager:WXShareImage(image, scene) end

---@param title string
---@param desc string
---@param url string
---@param image userdata
---@param scene integer
function Tarnwick.JavaManager:WXShareWebPage(title, desc, url, image, scene) end

---@param rb Tarnwick.RecordBtn
function Tarnwick.JavaManager:AudioBtnSet(rb) end

function Tarnwick.JavaManager:OnPause() end

function Tarnwick.JavaManager:OnResume() end

---@param code string
function Tarnwick.JavaManager:ReceiveWechatLoginCode(code) end

---@param s string
function Tarnwick.JavaManager:GPSLocation(s) end

---@param a string
function Tarnwick.JavaManager:GPSAddress(a) end

---@param p string
function Tarnwick.JavaManager:AudioRecordResult(p) end

---@param state string
function Tarnwick.JavaManager:WiFiChange(state) end

function Tarnwick.JavaManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.JavaManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.JavaManager:StopRoutine(routine) end

function Tarnwick.JavaManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.JavaManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.JavaManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.JavaManager)
function Tarnwick.JavaManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.JavaManager): boolean
function Tarnwick.JavaManager:IsInvoking(action) end

---Sits on the jump game's scene and makes sure the G connection exists, taking its instance once at creation.
---@class Tarnwick.JumpGameMgr
---@field GServer Tarnwick.NetGServer The G connection taken at creation. (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.JumpGameMgr
Tarnwick.JumpGameMgr = {}

function Tarnwick.JumpGameMgr:Destroy() end

---@param routine any
---@return any
function Tarnwick.JumpGameMgr:StartRoutine(routine) end

---@param routine any
function Tarnwick.JumpGameMgr:StopRoutine(routine) end

function Tarnwick.JumpGameMgr:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.JumpGameMgr:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.JumpGameMgr:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.JumpGameMgr)
function Tarnwick.JumpGameMgr:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.JumpGameMgr): boolean
function Tarnwick.JumpGameMgr:IsInvoking(action) end

---The jump mini-game's player piece: press and hold to charge (the piece and its platform squash), release to jump towards the next platform, score on landing (doubling for dead-centre landings), lose on the ground. The scene, the platform kinds and the camera come from the template; the game's scripts start and restart the game and hear the score and the end.
---@class Tarnwick.JumpPlayer
---@field Factor number
---@field MaxDistance number
---@field FirstStage Engine.SceneObject
---@field Stage Engine.SceneObject[]
---@field Particle Engine.SceneObject
---@field Head Engine.Transform
---@field Body Engine.Transform
---@field _rigidbody Engine.Rigidbody
---@field _currentStage Engine.SceneObject
---@field _direction Engine.Vector3
---@field _cameraRelativePosition Engine.Vector3
---@field mGameCamera Engine.Transform
---@field instanceObj Engine.SceneObject[]
---@field _score integer
---@field _lastReward integer
---@field _startTime number
---@field _enableInput boolean
---@field _isPressed boolean
---@field _isGameStarted boolean
---@field _isGameOver boolean
---@field ScreenWidth integer
---@field ScreenHeight integer
---@field Score integer The score so far. (read-only)
---@field SpawnedStages Engine.SceneObject[] The platforms spawned in this game, in order. (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.JumpPlayer
Tarnwick.JumpPlayer = {}

function Tarnwick.JumpPlayer:OnGameStart() end

function Tarnwick.JumpPlayer:OnGameReStart() end

---@param score integer
function Tarnwick.JumpPlayer:SetGameScore(score) end

---@param function_ function
---@param table table
function Tarnwick.JumpPlayer:AddGameOverAction(function_, table) end

---@param function_ function
---@param table table
function Tarnwick.JumpPlayer:AddSelfScoreAction(function_, table) end

---Jumps with the charge: straight up, plus along the direction by the charge times Factor.
---@param elapse number
function Tarnwick.JumpPlayer:OnJump(elapse) end

---@param collision Engine.Collision
function Tarnwick.JumpPlayer:OnCollisionEnter(collision) end

---@param collision Engine.Collision
function Tarnwick.JumpPlayer:OnCollisionStay(collision) end

---@param collision Engine.Collision
function Tarnwick.JumpPlayer:OnCollisionExit(collision) end

function Tarnwick.JumpPlayer:Destroy() end

---@param routine any
---@return any
function Tarnwick.JumpPlayer:StartRoutine(routine) end

---@param routine any
function Tarnwick.JumpPlayer:StopRoutine(routine) end

function Tarnwick.JumpPlayer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.JumpPlayer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.JumpPlayer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.JumpPlayer)
function Tarnwick.JumpPlayer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.JumpPlayer): boolean
function Tarnwick.JumpPlayer:IsInvoking(action) end

---The texts the shell shows before the scripts run, in Chinese, English or Hindi, and a small table the scripts may add to. The chosen language is kept in the stored preference "Key_Language".
---@class Tarnwick.LanguageManager
---@field mLanguageIndex integer
---@field Key_Language string
---@field mLanguageTextDic any
---@field LanguageIndex integer
---@field Instance Tarnwick.LanguageManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.LanguageManager
Tarnwick.LanguageManager = {}

---@param key string
---@param texts string[]
function Tarnwick.LanguageManager:AddLanguage(key, texts) end

---@param key string
function Tarnwick.LanguageManager:RemoveLanguage(key) end

---@param key string
---@return string
function Tarnwick.LanguageManager:GetLanguageByKey(key) end

---@return string
function Tarnwick.LanguageManager:GetLanguageName() end

---@param resName string
---@return string
function Tarnwick.LanguageManager:GetResNameByLanguage(resName) end

function Tarnwick.LanguageManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.LanguageManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.LanguageManager:StopRoutine(routine) end

function Tarnwick.LanguageManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.LanguageManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.LanguageManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.LanguageManager)
function Tarnwick.LanguageManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.LanguageManager): boolean
function Tarnwick.LanguageManager:IsInvoking(action) end

---The interface languages; the value is the 1-based position of a text in each entry.
---@enum Tarnwick.LanguagesEnum
Tarnwick.LanguagesEnum = {
    CN = 1,
    EN = 2,
    HD = 3,
}

---The start scene's interface before the scripts run: the loading group with its bar and extraction line, a transient tip and a question box with confirm and close. The update drives them; the scripts use them too.
---@class Tarnwick.LoadingManager
---@field RyFont Engine.UIFont[]
---@field LoadingGroup Engine.SceneObject
---@field LoadedProgress Engine.UISlider
---@field LabelExtract Engine.Label
---@field SystemTipsUI Engine.SceneObject
---@field SystemBoxUI Engine.SceneObject
---@field progressType Tarnwick.LoadingProgressType
---@field mRecordTime number
---@field mRecordCount integer
---@field mSaveStr string[]
---@field FileDownloadCount integer
---@field FileDownloadAllCount integer
---@field zipDownloader any
---@field zipDownloading boolean
---@field LocalConfigFile string (read-only)
---@field HallResVersionKey string (read-only)
---@field Instance Tarnwick.LoadingManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.LoadingManager
Tarnwick.LoadingManager = {}

---Registers every font of RyFont with the dynamic UI loader, so widgets find them by name.
function Tarnwick.LoadingManager:SetFont() end

---@param show boolean
---@param type Tarnwick.LoadingProgressType
function Tarnwick.LoadingManager:ShowLoading(show, type) end

---@param flag boolean
---@param type Tarnwick.LoadingProgressType
function Tarnwick.LoadingManager:ShowExtract(flag, type) end

function Tarnwick.LoadingManager:ResetProgressValue() end

---Shows the tip; it hides after the seconds, counted from the latest tip.
---@param text string
---@param seconds number
function Tarnwick.LoadingManager:ShowMsgTips(text, seconds) end

---Shows or hides the question box; a shown box gets a script behaviour if it has none.
---@param show boolean
---@overload fun(self: Tarnwick.LoadingManager, text: string, confirm: function, close: function)
function Tarnwick.LoadingManager:ShowSystemBox(show) end

---Puts the box's fixed parts into the current language.
function Tarnwick.LoadingManager:InitLanguageSysteBox() end

---Reads the packaged local configuration (the web interface's address), then starts the version check.
---@return any
function Tarnwick.LoadingManager:LoadLocalHttpConfig() end

---Asks the web interface for the mobile configuration (after clearing the resources of an older app version), then goes on to the game configuration, offers an app update, or stops. A failed request is tried again.
---@return any
function Tarnwick.LoadingManager:CheckAppUpdate() end

---Reads the remote game configuration (servers, web interface, log settings, one feature flag) and hands over to the hall update. A failed request is tried again; an unreadable document stops the relay.
---@return any
function Tarnwick.LoadingManager:LoadGameConfig() end

---Downloads a text for the scripts and hands it to their callback: (table, text), or (text) without a table.
---@param url string
---@param table table
---@param callback function
function Tarnwick.LoadingManager:LoadWWWText(url, table, callback) end

function Tarnwick.LoadingManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.LoadingManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.LoadingManager:StopRoutine(routine) end

function Tarnwick.LoadingManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.LoadingManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.LoadingManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.LoadingManager)
function Tarnwick.LoadingManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.LoadingManager): boolean
function Tarnwick.LoadingManager:IsInvoking(action) end

---What the loading bar follows.
---@enum Tarnwick.LoadingProgressType
Tarnwick.LoadingProgressType = {
    None = 0,
    Update = 1,
    DownloadingZip = 2,
    Panel = 3,
    Extract = 4,
    GameLoading = 5,
}

---Copies the world's log into dated files under persistent data "/Logs/" and uploads them to the web log interface when the scripts ask or when five fingers stay on the screen for more than five seconds.
---@class Tarnwick.LogManager
---@field LOG_URL string
---@field IsOpenUploadLog boolean
---@field IsOpenWriteLog boolean
---@field Instance Tarnwick.LogManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.LogManager
Tarnwick.LogManager = {}

---Opens a new log file and, when writing is on, starts copying the log into it.
function Tarnwick.LogManager:Initlize() end

---Uploads the current file and goes on in a new one.
function Tarnwick.LogManager:UploadCurLog() end

---Uploads every file of the log folder.
function Tarnwick.LogManager:UploadAllLog() end

---Uploads the files whose path holds the text (a date fragment such as "2026-12-18").
---@param days string
function Tarnwick.LogManager:UploadDayLog(days) end

---Uploads one file of the log folder, read whole while it is closed (the open file is closed first and a new one begun). Files outside the log folder are refused.
---@param path string
function Tarnwick.LogManager:UploadLog(path) end

function Tarnwick.LogManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.LogManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.LogManager:StopRoutine(routine) end

function Tarnwick.LogManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.LogManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.LogManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.LogManager)
function Tarnwick.LogManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.LogManager): boolean
function Tarnwick.LogManager:IsInvoking(action) end

---Calls the script table's "Update" every frame.
---@class Tarnwick.LuaBaseListener
---@field m_luaTable table The script table; a new one releases the one it replaces.
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.LuaBaseListener
Tarnwick.LuaBaseListener = {}

---@param table table
function Tarnwick.LuaBaseListener:SetLuaTable(table) end

function Tarnwick.LuaBaseListener:Destroy() end

---@param routine any
---@return any
function Tarnwick.LuaBaseListener:StartRoutine(routine) end

---@param routine any
function Tarnwick.LuaBaseListener:StopRoutine(routine) end

function Tarnwick.LuaBaseListener:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.LuaBaseListener:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.LuaBaseListener:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.LuaBaseListener)
function Tarnwick.LuaBaseListener:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.LuaBaseListener): boolean
function Tarnwick.LuaBaseListener:IsInvoking(action) end

---Forwards its object's life moments to the scripts — to the global table named after the object and to the panel's own table — and binds widget clicks and presses to script functions.
---@class Tarnwick.LuaBehaviour
---@field buttons any
---@field m_luaTable table The panel's script table, when it has one; set through OnInit or directly. Its "Update", "FixedUpdate" and "LateUpdate" are looked up at every call, so a function the table gains or loses counts from the next frame on. A table with none of the three when it is set and after its "Start" (most panels), and a behaviour without a table, take no part in the per-frame moments until a table is set again.
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.LuaBehaviour
Tarnwick.LuaBehaviour = {}

---@param table table
function Tarnwick.LuaBehaviour:OnInit(table) end

---@param go Engine.SceneObject
---@param luafunc function
---@overload fun(self: Tarnwick.LuaBehaviour, go: Engine.SceneObject, luafunc: function, table: table)
function Tarnwick.LuaBehaviour:AddClick(go, luafunc) end

---@param go Engine.SceneObject
---@param luafunc function
---@overload fun(self: Tarnwick.LuaBehaviour, go: Engine.SceneObject, luafunc: function, table: table)
function Tarnwick.LuaBehaviour:AddPress(go, luafunc) end

---@param go Engine.SceneObject
function Tarnwick.LuaBehaviour:RemoveClick(go) end

---@param go Engine.SceneObject
function Tarnwick.LuaBehaviour:RemovePress(go) end

function Tarnwick.LuaBehaviour:ClearClick() end

function Tarnwick.LuaBehaviour:ClearPress() end

function Tarnwick.LuaBehaviour:Destroy() end

---@param routine any
---@return any
function Tarnwick.LuaBehaviour:StartRoutine(routine) end

---@param routine any
function Tarnwick.LuaBehaviour:StopRoutine(routine) end

function Tarnwick.LuaBehaviour:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.LuaBehaviour:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.LuaBehaviour:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.LuaBehaviour)
function Tarnwick.LuaBehaviour:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.LuaBehaviour): boolean
function Tarnwick.LuaBehaviour:IsInvoking(action) end

---Hands its object's contacts and triggers (and, when asked, every frame) to the script table.
---@class Tarnwick.LuaCollideListener
---@field m_bCallLuaCollision boolean
---@field m_bCallLuaTrigger boolean
---@field m_bCanUpdate boolean
---@field m_luaTable table The script table; a new one releases the one it replaces.
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.LuaCollideListener
Tarnwick.LuaCollideListener = {}

---@param enable boolean
function Tarnwick.LuaCollideListener:SetUpdateEnable(enable) end

---@param call boolean
function Tarnwick.LuaCollideListener:SetCallLuaCollision(call) end

---@param call boolean
function Tarnwick.LuaCollideListener:SetCallLuaTrigger(call) end

---@param collision Engine.Collision
function Tarnwick.LuaCollideListener:OnCollisionEnter(collision) end

---@param collision Engine.Collision
function Tarnwick.LuaCollideListener:OnCollisionStay(collision) end

---@param collision Engine.Collision
function Tarnwick.LuaCollideListener:OnCollisionExit(collision) end

---@param other Engine.Collider
function Tarnwick.LuaCollideListener:OnTriggerEnter(other) end

---@param other Engine.Collider
function Tarnwick.LuaCollideListener:OnTriggerStay(other) end

---@param other Engine.Collider
function Tarnwick.LuaCollideListener:OnTriggerExit(other) end

---@param table table
function Tarnwick.LuaCollideListener:SetLuaTable(table) end

function Tarnwick.LuaCollideListener:Destroy() end

---@param routine any
---@return any
function Tarnwick.LuaCollideListener:StartRoutine(routine) end

---@param routine any
function Tarnwick.LuaCollideListener:StopRoutine(routine) end

function Tarnwick.LuaCollideListener:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.LuaCollideListener:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.LuaCollideListener:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.LuaCollideListener)
function Tarnwick.LuaCollideListener:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.LuaCollideListener): boolean
function Tarnwick.LuaCollideListener:IsInvoking(action) end

---The scripts' door to the shell's managers: each getter looks its manager up again. Registered managers are null until the start-up command has registered them; the shared singletons are made on first use.
---@class Tarnwick.LuaHelper
Tarnwick.LuaHelper = {}

---@return Tarnwick.GameManager
function Tarnwick.LuaHelper.GetGameManager() end

---@return Tarnwick.PanelManager
function Tarnwick.LuaHelper.GetPanelManager() end

---@return Tarnwick.ResourceManager
function Tarnwick.LuaHelper.GetResManager() end

---@return any
function Tarnwick.LuaHelper.GetLuaManager() end

---@return Tarnwick.LanguageManager
function Tarnwick.LuaHelper.GetLanguageManager() end

---@return Tarnwick.AccountManager
function Tarnwick.LuaHelper.GetAccountManager() end

---@return Tarnwick.NetZServer
function Tarnwick.LuaHelper.GetNetZManager() end

---@return Tarnwick.NetFServer
function Tarnwick.LuaHelper.GetNetFManager() end

---@return Tarnwick.NetGServer
function Tarnwick.LuaHelper.GetNetGManager() end

---@return Tarnwick.GameResManager
function Tarnwick.LuaHelper.GetGameResManager() end

---@return Tarnwick.MyUserInfo
function Tarnwick.LuaHelper.GetUserInfoManager() end

---@return Tarnwick.SDKLoginManager
function Tarnwick.LuaHelper.GetSDKLoginManager() end

---@return Tarnwick.QREncodeManager
function Tarnwick.LuaHelper.GetQREncodeManager() end

---@return Tarnwick.LoadingManager
function Tarnwick.LuaHelper.GetLoadingManager() end

---@return Tarnwick.JavaManager
function Tarnwick.LuaHelper.GetJavaManager() end

---@return Tarnwick.IOSManager
function Tarnwick.LuaHelper.GetIOSManager() end

---@return Tarnwick.NetworkPing
function Tarnwick.LuaHelper.GetNetworkPing() end

---The world's event bus.
---@return Tarnwick.DEventsManager
function Tarnwick.LuaHelper.GetDEventsManager() end

---@return Tarnwick.LogManager
function Tarnwick.LuaHelper.GetLogManager() end

---@return Tarnwick.TweenBridge
function Tarnwick.LuaHelper.GetTweenBridge() end

---@return Tarnwick.RecordBtn
function Tarnwick.LuaHelper.GetRecordBtn() end

---@return Tarnwick.FacebookManager
function Tarnwick.LuaHelper.GetFaccebookManager() end

---On every hand the manager creates: the hand's clip events, each forwarded to the table's hand manager. The flower and push-down actions keep their state here, one per hand, so two seats can lay flowers at once.
---@class Tarnwick.MJAnimationEvent
---@field BuhuaDir Tarnwick.DeskDircetion
---@field BuhuaPos Engine.Vector3
---@field HuaPai Engine.SceneObject
---@field HupaiList Engine.SceneObject[]
---@field TuipaiDirection Tarnwick.DeskDircetion
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.MJAnimationEvent
Tarnwick.MJAnimationEvent = {}

---@param dir Tarnwick.DeskDircetion
---@param pos Engine.Vector3
---@param hua Engine.SceneObject
function Tarnwick.MJAnimationEvent:SetBuHuaValue(dir, pos, hua) end

---@param dir Tarnwick.DeskDircetion
---@param hulist Engine.SceneObject[]
function Tarnwick.MJAnimationEvent:SetHuPaiList(dir, hulist) end

function Tarnwick.MJAnimationEvent:DicesAnimationPlay() end

function Tarnwick.MJAnimationEvent:PutOutXieZia() end

function Tarnwick.MJAnimationEvent:PutOutMusic() end

function Tarnwick.MJAnimationEvent:Smoke() end

function Tarnwick.MJAnimationEvent:LanPaiGuaPai() end

function Tarnwick.MJAnimationEvent:LanPaiXieZai() end

function Tarnwick.MJAnimationEvent:OutHuaPaiXieZai() end

function Tarnwick.MJAnimationEvent:ZiMoXieZai() end

function Tarnwick.MJAnimationEvent:ZiMoMaoYan() end

function Tarnwick.MJAnimationEvent:WinCardPush() end

function Tarnwick.MJAnimationEvent:WinCardXieZai() end

function Tarnwick.MJAnimationEvent:Destroy() end

---@param routine any
---@return any
function Tarnwick.MJAnimationEvent:StartRoutine(routine) end

---@param routine any
function Tarnwick.MJAnimationEvent:StopRoutine(routine) end

function Tarnwick.MJAnimationEvent:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.MJAnimationEvent:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.MJAnimationEvent:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.MJAnimationEvent)
function Tarnwick.MJAnimationEvent:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.MJAnimationEvent): boolean
function Tarnwick.MJAnimationEvent:IsInvoking(action) end

---Hands the mahjong hand clips' events to a script table instead of the manager: table.F(table, viewId), with F the script name of the event. Without the table, or when it lacks the function, an event does nothing.
---@class Tarnwick.MJAnimationLuaEvent
---@field viewId integer
---@field m_luaTable table The script table; a new one releases the one it replaces.
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.MJAnimationLuaEvent
Tarnwick.MJAnimationLuaEvent = {}

---@param table table
---@param viewID integer
---@overload fun(self: Tarnwick.MJAnimationLuaEvent, table: table)
function Tarnwick.MJAnimationLuaEvent:SetLuaTable(table, viewID) end

function Tarnwick.MJAnimationLuaEvent:DicesAnimationPlay() end

---Calls the table's function func with the elements of args; nothing without the table or the function.
---@param func string
---@param args any[]
function Tarnwick.MJAnimationLuaEvent:CallMethod(func, args) end

---@param name string
---@param text string
---@return boolean
function Tarnwick.MJAnimationLuaEvent:OnAnimationEvent(name, text) end

function Tarnwick.MJAnimationLuaEvent:Destroy() end

---@param routine any
---@return any
function Tarnwick.MJAnimationLuaEvent:StartRoutine(routine) end

---@param routine any
function Tarnwick.MJAnimationLuaEvent:StopRoutine(routine) end

function Tarnwick.MJAnimationLuaEvent:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.MJAnimationLuaEvent:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.MJAnimationLuaEvent:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.MJAnimationLuaEvent)
function Tarnwick.MJAnimationLuaEvent:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.MJAnimationLuaEvent): boolean
function Tarnwick.MJAnimationLuaEvent:IsInvoking(action) end

---The mahjong table's hands: one acting hand and one second hand per seat, and where every tile goes. The scripts create the tiles and hand them over; the manager hangs them under the table's anchors and drives the hands. This file holds the data, the hands and the placement rules; the animated actions and the test panel follow.
---@class Tarnwick.MJHandManager
---@field IsShowTestGUI boolean
---@field _handTemplates Engine.SceneObject[]
---@field SelfHand Engine.SceneObject
---@field RightHand Engine.SceneObject
---@field DmHand Engine.SceneObject
---@field LeftHand Engine.SceneObject
---@field SelfLeftHand Engine.SceneObject
---@field RightLeftHand Engine.SceneObject
---@field DmLeftHand Engine.SceneObject
---@field LeftLeftHand Engine.SceneObject
---@field Frictionforce Engine.PhysicMaterial
---@field selfTuiPaiList Engine.SceneObject[]
---@field rightTuiPaiList Engine.SceneObject[]
---@field dmTuiPaiList Engine.SceneObject[]
---@field leftTuiPaiList Engine.SceneObject[]
---@field testValueX number
---@field testValueY number
---@field testValueZ number
---@field _outMj Engine.SceneObject
---@field _outDirection Tarnwick.DeskDircetion
---@field _outMjPos Engine.Vector3
---@field LanPaiMjList Engine.SceneObject[]
---@field LanPaiMjVet3 Engine.Vector3[]
---@field LanPaiDirection Tarnwick.DeskDircetion
---@field LanPaiType integer
---@field LanPaiPos integer
---@field JGLanPaiLength number
---@field ZiMoObject Engine.SceneObject
---@field ZiMoDirection Tarnwick.DeskDircetion
---@field ZiMoPos Engine.Vector3
---@field _diceNumber1 integer
---@field _diceNumber2 integer
---@field _diceEulerAngles Engine.Vector3[]
---@field _mjTestMj Engine.SceneObject
---@field penglist Engine.SceneObject[]
---@field Instance Tarnwick.MJHandManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.MJHandManager
Tarnwick.MJHandManager = {}

---The throw's landing: the discard goes under its seat's discard anchor at its slot.
function Tarnwick.MJHandManager:OutMjXieZai() end

---@param viewId integer
---@param tiles table
---@param count integer
---@param targetID integer
function Tarnwick.MJHandManager:showEat(viewId, tiles, count, targetID) end

---@param viewId integer
---@param tiles table
---@param count integer
---@param targetID integer
function Tarnwick.MJHandManager:showPeng(viewId, tiles, count, targetID) end

---@param viewId integer
---@param tiles table
---@param count integer
---@param anGang boolean
---@param targetID integer
function Tarnwick.MJHandManager:showGang(viewId, tiles, count, anGang, targetID) end

---The meld clip's grip: the tiles hang on the hand and show.
function Tarnwick.MJHandManager:LanPaiGuaZai() end

---The meld clip's landing: every tile back under the meld row at its recorded place.
function Tarnwick.MJHandManager:LanPaiXieZai() end

---@param viewId integer
---@param tiles table
---@param count integer
---@param targetID integer
function Tarnwick.MJHandManager:showJianGang(viewId, tiles, count, targetID) end

---@param viewId integer
---@param tiles table
---@param count integer
function Tarnwick.MJHandManager:showHua(viewId, tiles, count) end

---The flower clip's landing: the flower goes under the seat's flower anchor at its slot.
---@param dir Tarnwick.DeskDircetion
---@param pos Engine.Vector3
---@param hua Engine.SceneObject
function Tarnwick.MJHandManager:OutHuaPaiXieZai(dir, pos, hua) end

---@param viewId integer
---@param tiles table
---@param count integer
function Tarnwick.MJHandManager:showZiMoZaPai(viewId, tiles, count) end

---The self-drawn clip's landing: the tile goes under the seat's meld row at its slot.
function Tarnwick.MJHandManager:ZMXieZai() end

---The smoke moment of the self-drawn clip; a script-side handler adds the effect.
function Tarnwick.MJHandManager:ZMMaoYan() end

---@param viewId integer
---@param tiles table
---@param count integer
---@param sex boolean
function Tarnwick.MJHandManager:showHupai(viewId, tiles, count, sex) end

---@param dir integer
---@param mjlist Engine.SceneObject[]
---@param sex boolean
function Tarnwick.MJHandManager:HuPaiTuiPai(dir, mjlist, sex) end

---The push-down's grip: tile i rides bone "wincardpush" + (13 - i), turned face up.
---@param dir Tarnwick.DeskDircetion
---@param hulist Engine.SceneObject[]
function Tarnwick.MJHandManager:CardPushGuaZai(dir, hulist) end

---The push-down's landing: every tile stays where it lies, under the seat's meld row.
---@param dir Tarnwick.DeskDircetion
---@param hulist Engine.SceneObject[]
function Tarnwick.MJHandManager:WinCardXieZai(dir, hulist) end

---@param deskID integer
---@param diceNum1 integer
---@param diceNum2 integer
function Tarnwick.MJHandManager:PlayDiceAnimation(deskID, diceNum1, diceNum2) end

---The dice throw's moment: both dice turned to their faces and their clip played.
function Tarnwick.MJHandManager:DicesAnimationPlay() end

---Clears the table state between games; hands, node maps and anchors stay.
function Tarnwick.MJHandManager:resetGameVariables() end

---@param seat integer
---@return Engine.SceneObject
function Tarnwick.MJHandManager:GetHand(seat) end

---@param seat integer
---@return Engine.SceneObject
function Tarnwick.MJHandManager:GetSecondHand(seat) end

---Creates the two hands of a seat at its pose; a second call replaces the references.
---@param viewId integer
---@param sex boolean
function Tarnwick.MJHandManager:InitUserHand(viewId, sex) end

---Destroys both hands of the seat; the node map stays as it is.
---@param viewId integer
function Tarnwick.MJHandManager:DestroyUserHand(viewId) end

---@param viewId integer
---@param count integer
function Tarnwick.MJHandManager:setOutMjCount(viewId, count) end

---@param viewId integer
function Tarnwick.MJHandManager:subOutMjCount(viewId) end

---The seat's discard count (for the scripts' own bookkeeping).
---@param viewId integer
---@return integer
function Tarnwick.MJHandManager:getOutMjCount(viewId) end

---@param mj Engine.SceneObject
function Tarnwick.MJHandManager:SelfUserOutMj(mj) end

---@param mj Engine.SceneObject
function Tarnwick.MJHandManager:RightUserOutMj(mj) end

---@param mj Engine.SceneObject
function Tarnwick.MJHandManager:DmUserOutMj(mj) end

---@param mj Engine.SceneObject
function Tarnwick.MJHandManager:LeftUserOutMj(mj) end

---@param viewId integer
---@param tiles table
---@param count integer
---@param targetID integer
function Tarnwick.MJHandManager:RecoverEat(viewId, tiles, count, targetID) end

---@param viewId integer
---@param tiles table
---@param count integer
---@param targetID integer
function Tarnwick.MJHandManager:RecoverPeng(viewId, tiles, count, targetID) end

---@param viewId integer
---@param tiles table
---@param count integer
---@param anGang boolean
---@param targetID integer
function Tarnwick.MJHandManager:RecoverGang(viewId, tiles, count, anGang, targetID) end

---@param viewId integer
---@param tiles table
---@param count integer
---@param targetID integer
function Tarnwick.MJHandManager:RecoverJianGang(viewId, tiles, count, targetID) end

---@param viewId integer
---@param tiles table
---@param count integer
function Tarnwick.MJHandManager:RecoverHua(viewId, tiles, count) end

function Tarnwick.MJHandManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.MJHandManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.MJHandManager:StopRoutine(routine) end

function Tarnwick.MJHandManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.MJHandManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.MJHandManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.MJHandManager)
function Tarnwick.MJHandManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.MJHandManager): boolean
function Tarnwick.MJHandManager:IsInvoking(action) end

---The fixed names under which managers are registered with the facade.
---@class Tarnwick.ManagerName
---@field Lua string (read-only)
---@field Panel string (read-only)
---@field Timer string (read-only)
---@field Resource string (read-only)
---@field Thread string (read-only)
---@field ObjectPool string (read-only)
---@field Game string (read-only)
---@field Language string (read-only)
---@field Facebook string (read-only)
---@field Sound string (read-only)
---@field Network string (read-only)
---@field NetworkZ string (read-only)
---@field NetworkF string (read-only)
---@field NetworkG string (read-only)
Tarnwick.ManagerName = {}

---A lighter script behaviour: the scripts name its table and fire its moments themselves (MyAwake, MyStart); clicks are bound by object name.
---@class Tarnwick.MyLuaBehaviour
---@field luaName string
---@field data string
---@field bundle Engine.AssetBundle
---@field buttons any
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.MyLuaBehaviour
Tarnwick.MyLuaBehaviour = {}

---@param luaname string
---@param assetBundle Engine.AssetBundle
---@param text string
function Tarnwick.MyLuaBehaviour:OnInit(luaname, assetBundle, text) end

function Tarnwick.MyLuaBehaviour:MyAwake() end

function Tarnwick.MyLuaBehaviour:MyStart() end

function Tarnwick.MyLuaBehaviour:OnClick() end

---@param go Engine.SceneObject
function Tarnwick.MyLuaBehaviour:OnClickEvent(go) end

---A template of the bundle by name, or null without a bundle or such an asset.
---@param name string
---@return any
function Tarnwick.MyLuaBehaviour:LoadAsset(name) end

---@param go Engine.SceneObject
---@param luafunc function
function Tarnwick.MyLuaBehaviour:AddClick(go, luafunc) end

---@param go Engine.SceneObject
function Tarnwick.MyLuaBehaviour:RemoveClick(go) end

function Tarnwick.MyLuaBehaviour:ClearClick() end

function Tarnwick.MyLuaBehaviour:Destroy() end

---@param routine any
---@return any
function Tarnwick.MyLuaBehaviour:StartRoutine(routine) end

---@param routine any
function Tarnwick.MyLuaBehaviour:StopRoutine(routine) end

function Tarnwick.MyLuaBehaviour:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.MyLuaBehaviour:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.MyLuaBehaviour:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.MyLuaBehaviour)
function Tarnwick.MyLuaBehaviour:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.MyLuaBehaviour): boolean
function Tarnwick.MyLuaBehaviour:IsInvoking(action) end

---The current user: identifiers written by the scripts after log-in, and the profile of a WeChat or Facebook log-in.
---@class Tarnwick.MyUserInfo
---@field dwUserID integer
---@field dwGameID integer
---@field sdkInfo_HeadTexture Engine.Texture2D
---@field sdkInfo_country string
---@field sdkInfo_province string
---@field sdkInfo_city string
---@field sdkInfo_headimgurl string
---@field sdkInfo_unionid string
---@field sdkInfo_openid string
---@field sdkInfo_nickname string
---@field sdkInfo_sex string
---@field sdkInfo_language string
---@field sdkInfo_refresh_token string
---@field sdkInfo_openID string
---@field sdkInfo_userID string
---@field sdkInfo_token string
---@field Instance Tarnwick.MyUserInfo (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.MyUserInfo
Tarnwick.MyUserInfo = {}

---Copies a WeChat profile; its privilege text stands in for the language it does not carry.
---@param info Tarnwick.WXuserInfo
function Tarnwick.MyUserInfo:SetSDKInfo(info) end

---Copies a Facebook profile over the fields it has; the rest stay as they were.
---@param info Tarnwick.FBuserInfo
function Tarnwick.MyUserInfo:SetSDKInfo_FB(info) end

---Forgets the player: identifiers 0, no head picture, every profile text empty.
function Tarnwick.MyUserInfo:DataClear() end

---This installation's device identifier: stable across runs, derived so that it does not give away the machine's own identifiers.
---@return string
function Tarnwick.MyUserInfo:GetSysemUdid() end

---The physical address of "en0", or else of the first interface that has one; hexadecimal without separators.
---@return string
function Tarnwick.MyUserInfo:GetMacAddress() end

---@return string
function Tarnwick.MyUserInfo:GetEditorUdid() end

function Tarnwick.MyUserInfo:ApplicationQuit() end

function Tarnwick.MyUserInfo:Destroy() end

---@param routine any
---@return any
function Tarnwick.MyUserInfo:StartRoutine(routine) end

---@param routine any
function Tarnwick.MyUserInfo:StopRoutine(routine) end

function Tarnwick.MyUserInfo:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.MyUserInfo:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.MyUserInfo:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.MyUserInfo)
function Tarnwick.MyUserInfo:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.MyUserInfo): boolean
function Tarnwick.MyUserInfo:IsInvoking(action) end

---Loads a scene by its build index, replacing the current scenes. The build's scenes are listed in the template.
---@class Tarnwick.Navigator
---@field Levels string[]
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.Navigator
Tarnwick.Navigator = {}

---@param level integer
function Tarnwick.Navigator:NavigateTo(level) end

function Tarnwick.Navigator:Destroy() end

---@param routine any
---@return any
function Tarnwick.Navigator:StartRoutine(routine) end

---@param routine any
function Tarnwick.Navigator:StopRoutine(routine) end

function Tarnwick.Navigator:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.Navigator:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.Navigator:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.Navigator)
function Tarnwick.Navigator:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.Navigator): boolean
function Tarnwick.Navigator:IsInvoking(action) end

---The connection to the F server (the chat server), made like the G connection. Packets of main command 0 or sub command 1 are kept from the scripts. Loss and silence are watched only once the scripts have logged in (LoginComplete or IsActiveSocket) and are reported through NetFServer.disconnect.
---@class Tarnwick.NetFServer
---@field IsActiveSocket boolean Whether the connection is watched; setting it false cancels a pending reconnect reminder.
---@field mConnectTime number
---@field mIsOpenHeartCheck boolean
---@field mHeartCheckTime number
---@field MAX_SIZE integer (read-only)
---@field mConnectWaitTime number
---@field Connected boolean A socket exists and reports itself connected. (read-only)
---@field Instance Tarnwick.NetFServer (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.NetFServer
Tarnwick.NetFServer = {}

---The scripts' log-in on the F server succeeded: from now on loss and silence are watched.
function Tarnwick.NetFServer:LoginComplete() end

---Sends one packet with the body's bytes; the body buffer stays open.
---@param main integer
---@param sub integer
---@param body Tarnwick.ByteBuffer
function Tarnwick.NetFServer:SendMessage(main, sub, body) end

---Sends a header-only packet; uCheck is not used.
---@param main integer
---@param sub integer
---@param uCheck integer
---@overload fun(self: Tarnwick.NetFServer, bytes: userdata, main: integer, sub: integer)
function Tarnwick.NetFServer:SendData(main, sub, uCheck) end

function Tarnwick.NetFServer:ResetHeartTime() end

---Replaces any pending reminder with one that calls "disconnect" after mConnectTime seconds.
function Tarnwick.NetFServer:InvokeReConnect() end

---Closes any connection, then connects to the configured address; the first command follows the validation packet.
---@param main integer
---@param sub integer
---@param body Tarnwick.ByteBuffer
function Tarnwick.NetFServer:ConnectAndSend(main, sub, body) end

---Maps a whole packet (header included) and sends it.
---@param bytes userdata
function Tarnwick.NetFServer:Async_Send(bytes) end

---Maps a packet as a first packet, inserts the platform code and sends it.
---@param bytes userdata
function Tarnwick.NetFServer:Async_FirstSend(bytes) end

---Builds and sends the validation packet.
function Tarnwick.NetFServer:SendTCP_Validate() end

---Closes the connection; packets not yet handed over are dropped.
function Tarnwick.NetFServer:CloseServerSocket() end

---Calls the script function of this connection's table ("NetGServer.func" …).
---@param func string
---@param ... any
---@return any[]
function Tarnwick.NetFServer:CallMethod(func, ...) end

function Tarnwick.NetFServer:Destroy() end

---@param routine any
---@return any
function Tarnwick.NetFServer:StartRoutine(routine) end

---@param routine any
function Tarnwick.NetFServer:StopRoutine(routine) end

function Tarnwick.NetFServer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.NetFServer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.NetFServer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.NetFServer)
function Tarnwick.NetFServer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.NetFServer): boolean
function Tarnwick.NetFServer:IsInvoking(action) end

---The connection to the G server, the hall and game server of most traffic. Every connection opens with the validation packet and a first command; received packets go to the script function NetGServer.HandleData on the main thread, once per frame in a burst. While the scripts say a game runs, a lost or silent connection is reported once through NetGServer.disconnect; reconnecting is the scripts' decision.
---@class Tarnwick.NetGServer
---@field WillEnterRoomID integer
---@field IsInGameScene boolean Whether a game runs; setting it true cancels a pending reconnect reminder.
---@field mConnectTime number
---@field mIsOpenHeartCheck boolean
---@field mHeartCheckTime number
---@field MAX_SIZE integer (read-only)
---@field mConnectWaitTime number
---@field Connected boolean A socket exists and reports itself connected. (read-only)
---@field Instance Tarnwick.NetGServer (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.NetGServer
Tarnwick.NetGServer = {}

---Sends one packet with the body's bytes, then closes the body buffer.
---@param main integer
---@param sub integer
---@param body Tarnwick.ByteBuffer
function Tarnwick.NetGServer:SendCMD(main, sub, body) end

---Sends a header-only packet.
---@param main integer
---@param sub integer
function Tarnwick.NetGServer:SendCMDOnly(main, sub) end

---Sends a header-only packet.
---@param main integer
---@param sub integer
---@overload fun(self: Tarnwick.NetGServer, bytes: userdata, main: integer, sub: integer)
function Tarnwick.NetGServer:SendData(main, sub) end

---The host's Wi-Fi state; the connection does not act on it.
---@param connected boolean
function Tarnwick.NetGServer:CheckNetworkState(connected) end

---False for an absent socket or one whose peer has closed; else its own connected state.
---@param socket any
---@return boolean
function Tarnwick.NetGServer:IsSocketConnected(socket) end

function Tarnwick.NetGServer:ResetHeartTime() end

---Replaces any pending reminder with one that calls "disconnect" after mConnectTime seconds.
function Tarnwick.NetGServer:InvokeReConnect() end

---Closes any connection, then connects to the configured address; the first command follows the validation packet.
---@param main integer
---@param sub integer
---@param body Tarnwick.ByteBuffer
function Tarnwick.NetGServer:ConnectAndSend(main, sub, body) end

---Maps a whole packet (header included) and sends it.
---@param bytes userdata
function Tarnwick.NetGServer:Async_Send(bytes) end

---Maps a packet as a first packet, inserts the platform code and sends it.
---@param bytes userdata
function Tarnwick.NetGServer:Async_FirstSend(bytes) end

---Builds and sends the validation packet.
function Tarnwick.NetGServer:SendTCP_Validate() end

---Closes the connection; packets not yet handed over are dropped.
function Tarnwick.NetGServer:CloseServerSocket() end

---Calls the script function of this connection's table ("NetGServer.func" …).
---@param func string
---@param ... any
---@return any[]
function Tarnwick.NetGServer:CallMethod(func, ...) end

function Tarnwick.NetGServer:Destroy() end

---@param routine any
---@return any
function Tarnwick.NetGServer:StartRoutine(routine) end

---@param routine any
function Tarnwick.NetGServer:StopRoutine(routine) end

function Tarnwick.NetGServer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.NetGServer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.NetGServer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.NetGServer)
function Tarnwick.NetGServer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.NetGServer): boolean
function Tarnwick.NetGServer:IsInvoking(action) end

---The connection to the Z server, made like the G connection but never watched: no loss or silence check, no reconnect reminder. Packets of main command 0 or sub command 1 are kept from the scripts. A peer close stops reading and leaves a socket that reports itself disconnected until the scripts close or reconnect.
---@class Tarnwick.NetZServer
---@field MAX_SIZE integer (read-only)
---@field mConnectWaitTime number
---@field Connected boolean A socket exists and reports itself connected. (read-only)
---@field Instance Tarnwick.NetZServer (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.NetZServer
Tarnwick.NetZServer = {}

---Sends one packet with the body's bytes, then closes the body buffer.
---@param main integer
---@param sub integer
---@param body Tarnwick.ByteBuffer
function Tarnwick.NetZServer:SendCMD(main, sub, body) end

---Sends a header-only packet; uCheck is not used.
---@param main integer
---@param sub integer
---@param uCheck integer
---@overload fun(self: Tarnwick.NetZServer, bytes: userdata, main: integer, sub: integer)
function Tarnwick.NetZServer:SendData(main, sub, uCheck) end

---Closes any connection, then connects to the configured address; the first command follows the validation packet.
---@param main integer
---@param sub integer
---@param body Tarnwick.ByteBuffer
function Tarnwick.NetZServer:ConnectAndSend(main, sub, body) end

---Maps a whole packet (header included) and sends it.
---@param bytes userdata
function Tarnwick.NetZServer:Async_Send(bytes) end

---Maps a packet as a first packet, inserts the platform code and sends it.
---@param bytes userdata
function Tarnwick.NetZServer:Async_FirstSend(bytes) end

---Builds and sends the validation packet.
function Tarnwick.NetZServer:SendTCP_Validate() end

---Closes the connection; packets not yet handed over are dropped.
function Tarnwick.NetZServer:CloseServerSocket() end

---Calls the script function of this connection's table ("NetGServer.func" …).
---@param func string
---@param ... any
---@return any[]
function Tarnwick.NetZServer:CallMethod(func, ...) end

function Tarnwick.NetZServer:Destroy() end

---@param routine any
---@return any
function Tarnwick.NetZServer:StartRoutine(routine) end

---@param routine any
function Tarnwick.NetZServer:StopRoutine(routine) end

function Tarnwick.NetZServer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.NetZServer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.NetZServer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.NetZServer)
function Tarnwick.NetZServer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.NetZServer): boolean
function Tarnwick.NetZServer:IsInvoking(action) end

---Measures the network's echo response time for the scripts: once started it pings one address again and again and hands every measured time to a script function. Main thread only; the echo itself is the system's ping, awaited by polling from a routine.
---@class Tarnwick.NetworkPing
---@field mPingIP string
---@field mPingValue integer
---@field mPingWaitTime integer
---@field mPingDelayTime integer
---@field Instance Tarnwick.NetworkPing (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.NetworkPing
Tarnwick.NetworkPing = {}

---Starts the measuring loop (a loop already running is stopped first, so that one is never left beyond reach).
function Tarnwick.NetworkPing:SendPing() end

---Stops the loop and forgets the script function.
function Tarnwick.NetworkPing:StopPing() end

---The script function that receives every measured time.
---@param function_ function
function Tarnwick.NetworkPing:SetPingFunction(function_) end

function Tarnwick.NetworkPing:Destroy() end

---@param routine any
---@return any
function Tarnwick.NetworkPing:StartRoutine(routine) end

---@param routine any
function Tarnwick.NetworkPing:StopRoutine(routine) end

function Tarnwick.NetworkPing:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.NetworkPing:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.NetworkPing:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.NetworkPing)
function Tarnwick.NetworkPing:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.NetworkPing): boolean
function Tarnwick.NetworkPing:IsInvoking(action) end

---Names of facade notifications and of the update events of the event bus.
---@class Tarnwick.NotiConst
---@field START_UP string (read-only)
---@field DISPATCH_MESSAGE string (read-only)
---@field UPDATE_MESSAGE string (read-only)
---@field UPDATE_EXTRACT string (read-only)
---@field UPDATE_DOWNLOAD string (read-only)
---@field UPDATE_PROGRESS string (read-only)
---@field EXTRACT_FILE_NAME string (read-only)
---@field EXTRACT_FINISH_ONE string (read-only)
---@field EXTRACT_ALL_COUNT string (read-only)
---@field UPDATE_SPEED string (read-only)
---@field UPDATE_FILE_NAME string (read-only)
---@field UPDATE_FINISH_ONE string (read-only)
---@field UPDATE_ALL_COUNT string (read-only)
---@field THREAD_EXTRACT string (read-only)
---@field THREAD_DOWNLOAD string (read-only)
---@field RES_DOWNLOAD_BEGIN string (read-only)
---@field RES_DOWNLOAD_FAIL string (read-only)
---@field RES_DOWNLOAD_COMPLETE string (read-only)
---@field RES_DOWNLOAD_EXTRACT_COMPLETE string (read-only)
---@field RES_UPDATE_BEGIN string (read-only)
---@field RES_UPDATE_FAIL string (read-only)
---@field RES_UPDATE_ING string (read-only)
---@field RES_UPDATE_COMPLETE string (read-only)
Tarnwick.NotiConst = {}

---The terms, privacy and fair-gaming pages (addresses from the settings) in a full-screen web view with margins.
---@class Tarnwick.OpenHtml
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.OpenHtml
Tarnwick.OpenHtml = {}

function Tarnwick.OpenHtml:OpenTC() end

function Tarnwick.OpenHtml:OpenTerms() end

function Tarnwick.OpenHtml:OpenPrivacyPolicy() end

function Tarnwick.OpenHtml:OpenPrivacy() end

function Tarnwick.OpenHtml:OpenFair() end

---Adds one more web view to the object "WebView" (made when missing) and loads the page in it.
---@param url string
function Tarnwick.OpenHtml:OpenButtonClicked(url) end

function Tarnwick.OpenHtml:Destroy() end

---@param routine any
---@return any
function Tarnwick.OpenHtml:StartRoutine(routine) end

---@param routine any
function Tarnwick.OpenHtml:StopRoutine(routine) end

function Tarnwick.OpenHtml:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.OpenHtml:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.OpenHtml:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.OpenHtml)
function Tarnwick.OpenHtml:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.OpenHtml): boolean
function Tarnwick.OpenHtml:IsInvoking(action) end

---Builds a game's interface panel from the template bundles a script table describes, nesting the copies into one panel object with a script behaviour; reports the building's progress for the loading screen; closes panels by name.
---@class Tarnwick.PanelManager
---@field downloadWWW any
---@field panelProgress number
---@field AddSpeed number
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.PanelManager
Tarnwick.PanelManager = {}

---Builds the panel the description names ({l = count, data = {{name, depend}, ...}}) for the game.
---@param gameId integer
---@param showProgress boolean
---@param func function
---@param table table
---@param desc table
function Tarnwick.PanelManager:CreateGamePanel(gameId, showProgress, func, table, desc) end

---Destroys the object named name + "Panel" when there is one.
---@param name string
function Tarnwick.PanelManager:ClosePanel(name) end

---Follows the opening of the bundle at this full path (the asset-bundle manager announces it by that name).
---@param fullPath string
function Tarnwick.PanelManager:RegisterPanelEvent(fullPath) end

---@param value number
function Tarnwick.PanelManager:ResetProgressValue(value) end

function Tarnwick.PanelManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.PanelManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.PanelManager:StopRoutine(routine) end

function Tarnwick.PanelManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.PanelManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.PanelManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.PanelManager)
function Tarnwick.PanelManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.PanelManager): boolean
function Tarnwick.PanelManager:IsInvoking(action) end

---Platform codes sent to the servers and read by the scripts.
---@class Tarnwick.PlatformCode
---@field PLATFORM_OS_WINDOWS integer (read-only)
---@field PLATFORM_OS_ANDROID integer (read-only)
---@field PLATFORM_OS_IPHONE integer (read-only)
---@field PLATFORM_OS_IPAD integer (read-only)
Tarnwick.PlatformCode = {}

---Arrays, flags and vectors kept in the stored preferences as plain text: numbers and flags joined with "|", texts joined with a line feed (or a separator the caller gives), a flag as the integer 1 or 0. An empty array is not stored.
---@class Tarnwick.PlayerPrefsX
Tarnwick.PlayerPrefsX = {}

---@param key string
---@return boolean
function Tarnwick.PlayerPrefsX.HasKey(key) end

---@param key string
---@param value boolean
---@return boolean
function Tarnwick.PlayerPrefsX.SetBool(key, value) end

---@param key string
---@return boolean
---@overload fun(key: string, defaultValue: boolean): boolean
function Tarnwick.PlayerPrefsX.GetBool(key) end

---@param key string
---@param array integer[]
---@return boolean
function Tarnwick.PlayerPrefsX.SetIntArray(key, array) end

---@param key string
---@param array number[]
---@return boolean
function Tarnwick.PlayerPrefsX.SetFloatArray(key, array) end

---@param key string
---@param array boolean[]
---@return boolean
function Tarnwick.PlayerPrefsX.SetBoolArray(key, array) end

---@param key string
---@param vector Engine.Vector3
---@return boolean
function Tarnwick.PlayerPrefsX.SetVector3(key, vector) end

---@param key string
---@param array string[]
---@return boolean
---@overload fun(key: string, separator: integer, array: string[]): boolean
function Tarnwick.PlayerPrefsX.SetStringArray(key, array) end

---@param key string
---@return integer[]
---@overload fun(key: string, defaultValue: integer, defaultSize: integer): integer[]
function Tarnwick.PlayerPrefsX.GetIntArray(key) end

---@param key string
---@return number[]
---@overload fun(key: string, defaultValue: number, defaultSize: integer): number[]
function Tarnwick.PlayerPrefsX.GetFloatArray(key) end

---@param key string
---@return boolean[]
---@overload fun(key: string, defaultValue: boolean, defaultSize: integer): boolean[]
function Tarnwick.PlayerPrefsX.GetBoolArray(key) end

---@param key string
---@return Engine.Vector3
function Tarnwick.PlayerPrefsX.GetVector3(key) end

---@param key string
---@return string[]
---@overload fun(key: string, separator: integer): string[]
---@overload fun(key: string, separator: integer, defaultValue: string, defaultSize: integer): string[]
function Tarnwick.PlayerPrefsX.GetStringArray(key) end

---The QR encoder placed in the scene: encodes a text into a square picture with a quiet zone; its settings (module size, error correction, colours) are the scene's. The picture is delivered through Encoded.
---@class Tarnwick.QRCodeEncoder
---@field ModulePixels integer
---@field ErrorCorrection string
---@field Dark Engine.Color
---@field Light Engine.Color
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.QRCodeEncoder
Tarnwick.QRCodeEncoder = {}

---@param text string
function Tarnwick.QRCodeEncoder:Encode(text) end

function Tarnwick.QRCodeEncoder:Destroy() end

---@param routine any
---@return any
function Tarnwick.QRCodeEncoder:StartRoutine(routine) end

---@param routine any
function Tarnwick.QRCodeEncoder:StopRoutine(routine) end

function Tarnwick.QRCodeEncoder:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.QRCodeEncoder:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.QRCodeEncoder:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.QRCodeEncoder)
function Tarnwick.QRCodeEncoder:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.QRCodeEncoder): boolean
function Tarnwick.QRCodeEncoder:IsInvoking(action) end

---QR pictures of texts (invitation addresses): shown on a texture widget, kept for reuse until ClearCode, written to "share_wechat.jpg" for sharing; and pictures saved to the gallery.
---@class Tarnwick.QREncodeManager
---@field e_qrController Tarnwick.QRCodeEncoder
---@field qrCodeImage Engine.Texture2D
---@field _target Engine.SceneObject
---@field snapShot Tarnwick.GallerySaver
---@field Instance Tarnwick.QREncodeManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.QREncodeManager
Tarnwick.QREncodeManager = {}

---@param target Engine.SceneObject
---@param text string
function Tarnwick.QREncodeManager:Encode(target, text) end

function Tarnwick.QREncodeManager:ClearCode() end

---@param texture Engine.Texture2D
function Tarnwick.QREncodeManager:SaveTextureToGallery(texture) end

function Tarnwick.QREncodeManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.QREncodeManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.QREncodeManager:StopRoutine(routine) end

function Tarnwick.QREncodeManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.QREncodeManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.QREncodeManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.QREncodeManager)
function Tarnwick.QREncodeManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.QREncodeManager): boolean
function Tarnwick.QREncodeManager:IsInvoking(action) end

---The push-to-talk button of the game tables: holding it records through the host, releasing it sends the recording to the G server as voice message 100/12, and received voice messages play one after another, at least PlaySpacing seconds apart, while the game's own sound is muted through "AudioManager".
---@class Tarnwick.RecordBtn
---@field ShortestRecording number (read-only)
---@field PlaySpacing number (read-only)
---@field PlaybackId integer (read-only)
---@field mAniObject Engine.SceneObject
---@field mRecordTime number
---@field mIsPressed boolean
---@field mVolumeZero boolean
---@field mBtnAutoUp boolean
---@field mAucioSave Tarnwick.ByteBuffer[]
---@field mAudioCount integer
---@field mPlayTime number
---@field Instance Tarnwick.RecordBtn (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.RecordBtn
Tarnwick.RecordBtn = {}

---The button went down (true) or came up (false).
---@param isPressed boolean
function Tarnwick.RecordBtn:OnPress(isPressed) end

---Sends a recording as voice message 100/12: the user id, the byte count, the bytes.
---@param bytes userdata
function Tarnwick.RecordBtn:SendRecordData(bytes) end

---Queues a received voice message (two skipped numbers, the byte count, the bytes) and mutes the game.
---@param buffer Tarnwick.ByteBuffer
function Tarnwick.RecordBtn:ReceiveRecordData(buffer) end

---Calls the function of the scripts' "AudioManager".
---@param func string
---@param ... any
---@return any[]
function Tarnwick.RecordBtn:CallMethod(func, ...) end

function Tarnwick.RecordBtn:Destroy() end

---@param routine any
---@return any
function Tarnwick.RecordBtn:StartRoutine(routine) end

---@param routine any
function Tarnwick.RecordBtn:StopRoutine(routine) end

function Tarnwick.RecordBtn:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.RecordBtn:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.RecordBtn:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.RecordBtn)
function Tarnwick.RecordBtn:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.RecordBtn): boolean
function Tarnwick.RecordBtn:IsInvoking(action) end

---The asset kinds a bundle can hold (the numbers match the bundle file's kind byte).
---@enum Tarnwick.ResType
Tarnwick.ResType = {
    prefab = 0,
    texture = 1,
    audio = 2,
    text = 3,
}

---The asset-bundle manager: opens the one-asset bundles under the data directory (undoing their prefix cipher), keeps the open bundles and the taken-out assets by full path, and merges concurrent loads of one bundle so it is opened once and every caller is answered in order. Main thread only; one per world (a registered manager).
---@class Tarnwick.ResourceManager
---@field ResExtends any
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.ResourceManager
Tarnwick.ResourceManager = {}

---Empties the three caches without unloading anything, then calls the action.
---@param action function
function Tarnwick.ResourceManager:Initialize(action) end

---The data directory + path, with the bundle extension unless the path has it.
---@param path string
---@param type? Tarnwick.ResType
---@return string
function Tarnwick.ResourceManager:BuildPath(path, type) end

---Loads a template and hands the callback a new copy of it, on every call.
---@param path string
---@param callback function
---@param unload boolean
function Tarnwick.ResourceManager:LoadGameObjectRes(path, callback, unload) end

---@param path string
---@param callback function
---@param unload boolean
function Tarnwick.ResourceManager:LoadTextureRes(path, callback, unload) end

---@param path string
---@param callback function
---@param unload boolean
function Tarnwick.ResourceManager:LoadAudioClipRes(path, callback, unload) end

---Loads a text asset, hands the callback its text, then deletes the bundle and the asset from the caches.
---@param path string
---@param callback function
function Tarnwick.ResourceManager:LoadTextAssetRes(path, callback) end

---Opens one bundle: a path naming game 534 from its file at the fixed offset without the payload check, any other from its bytes with the prefix cipher undone. The event named by the path carries the request.
---@param full string
---@param callback function
---@return any
function Tarnwick.ResourceManager:EncryptAB(full, callback) end

---@param full string
---@return Engine.AssetBundle
function Tarnwick.ResourceManager:GetAssetBundle(full) end

---@param full string
---@param bundle Engine.AssetBundle
function Tarnwick.ResourceManager:AddBundleCache(full, bundle) end

---@param full string
---@param asset any
function Tarnwick.ResourceManager:AddResCache(full, asset) end

---@param path string
function Tarnwick.ResourceManager:UnloadAB(path) end

---Closes the bundle; the assets taken out of it stay, and stay cached.
---@param full string
function Tarnwick.ResourceManager:UnloadABFullPath(full) end

---@param path string
function Tarnwick.ResourceManager:DeleteAB(path) end

---Closes the bundle together with its taken-out assets and forgets the cached asset.
---@param full string
function Tarnwick.ResourceManager:DeleteABFullPath(full) end

function Tarnwick.ResourceManager:DeleteAllAB() end

---The first extension under which the path names a file of the application's data ("Assets/" at its start is dropped, keeping its "/"); empty text when none does.
---@param path string
---@param extends string[]
---@return string
function Tarnwick.ResourceManager:CheckExtendExists(path, extends) end

---An asset packed inside the application, by its path below the packaged content (with or without its file extension): a template (".json"), a picture, a sound or a text; null when there is none.
---@param path string
---@param type string
---@return any
function Tarnwick.ResourceManager:ResourceLoad(path, type) end

function Tarnwick.ResourceManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.ResourceManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.ResourceManager:StopRoutine(routine) end

function Tarnwick.ResourceManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.ResourceManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.ResourceManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.ResourceManager)
function Tarnwick.ResourceManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.ResourceManager): boolean
function Tarnwick.ResourceManager:IsInvoking(action) end

---A face-down card the player rubs open: a flat grid mesh whose shader curls it by the rub amounts set here. Rubbing right, left or up from a press on the card raises the matching amount; at its limit the card blends to its final face, stays a while, hides its parent and tells the scripts. The deformation is the shader's.
---@class Tarnwick.RubCard
---@field CardWidth integer
---@field CardHeight integer
---@field radius number
---@field height number
---@field MaxDistanceX number
---@field MaxDistanceY number
---@field CardShowTime number
---@field FinallyCardTexure Engine.Texture2D
---@field CardMaterial Engine.Material The material instance the card is drawn with (the renderer's own). (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.RubCard
Tarnwick.RubCard = {}

---Ready for a new rub: the card flat, nothing started, every running tween stopped.
function Tarnwick.RubCard:Begin() end

---@param rubTexture Engine.Texture2D
---@param finallyTexture Engine.Texture2D
function Tarnwick.RubCard:SetRubingCardTexture(rubTexture, finallyTexture) end

---@param lt table
---@param func function
function Tarnwick.RubCard:SetLuaFunction(lt, func) end

function Tarnwick.RubCard:Destroy() end

---@param routine any
---@return any
function Tarnwick.RubCard:StartRoutine(routine) end

---@param routine any
function Tarnwick.RubCard:StopRoutine(routine) end

function Tarnwick.RubCard:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.RubCard:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.RubCard:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.RubCard)
function Tarnwick.RubCard:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.RubCard): boolean
function Tarnwick.RubCard:IsInvoking(action) end

---The scripts' entry to WeChat: the OAuth log-in, sharing to a chat (scene 0) or the moments timeline (scene 1), pictures for sharing and the gallery, and thin pass-throughs to the Android bridge.
---@class Tarnwick.SDKLoginManager
---@field WXAppID string
---@field WXAppSecret string
---@field mWeChatLoginFunc function
---@field Instance Tarnwick.SDKLoginManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.SDKLoginManager
Tarnwick.SDKLoginManager = {}

---@param func function
function Tarnwick.SDKLoginManager:WechatLogin(func) end

---@param func function
function Tarnwick.SDKLoginManager:GetWeChatUserInfo(func) end

---The token request with the authorization code, then the profile request; the code and the token never reach the log.
---@param code string
---@return any
function Tarnwick.SDKLoginManager:GetAccess_token(code) end

---@param appID string
---@param appSecret string
function Tarnwick.SDKLoginManager:RegisterWeiXin(appID, appSecret) end

---@return boolean
function Tarnwick.SDKLoginManager:IsWeChatClientValid() end

---@return boolean
function Tarnwick.SDKLoginManager:IsWeChatAuthorized() end

function Tarnwick.SDKLoginManager:CancelWeChatAuthorized() end

function Tarnwick.SDKLoginManager:OpenWeiXin() end

---@param text string
---@param scene integer
function Tarnwick.SDKLoginManager:WXShareText(text, scene) end

---@param filePath string
---@param scene integer
function Tarnwick.SDKLoginManager:WXShareImage(filePath, scene) end

---@param scene integer
---@overload fun(self: Tarnwick.SDKLoginManager, x: number, y: number, width: number, height: number, scene: integer)
function Tarnwick.SDKLoginManager:WXShareScreenImage(scene) end

---@param title string
---@param desc string
---@param url string
---@param imgurl string
---@param scene integer
function Tarnwick.SDKLoginManager:WXShareWebPage(title, desc, url, imgurl, scene) end

---@param title string
---@param desc string
---@param url string
---@param imageUrl string
function Tarnwick.SDKLoginManager:ShareAPPWithWeChat(title, desc, url, imageUrl) end

---@param title string
---@param desc string
---@param url string
---@param imageUrl string
function Tarnwick.SDKLoginManager:ShareAPPWithWeChatCircle(title, desc, url, imageUrl) end

function Tarnwick.SDKLoginManager:ShareImgWithWeChat() end

function Tarnwick.SDKLoginManager:ShareImgWithWeChatCircle() end

---@param texture Engine.Texture2D
---@param completion function
function Tarnwick.SDKLoginManager:GetSaveTexturePath(texture, completion) end

---The texture as JPEG under the persistent data (whatever the name's ending); the completion gets the full path after the frame.
---@param texture Engine.Texture2D
---@param fileName string
---@param completion function
---@return any
function Tarnwick.SDKLoginManager.SaveTexture(texture, fileName, completion) end

---@param texture Engine.Texture2D
function Tarnwick.SDKLoginManager:SaveTextureToGallery(texture) end

---@param filePath string
function Tarnwick.SDKLoginManager:RefreshGallery(filePath) end

---@return number, number
function Tarnwick.SDKLoginManager:GetScreenSize() end

---@return integer
function Tarnwick.SDKLoginManager:GetAppVersion() end

---@param text string
function Tarnwick.SDKLoginManager:ClipDataToClipboard(text) end

---@return string
function Tarnwick.SDKLoginManager:GetClipboardData() end

---@param scheme string
---@return boolean
function Tarnwick.SDKLoginManager:IsAppClientValid(scheme) end

---@param scheme string
function Tarnwick.SDKLoginManager:OpenAppClient(scheme) end

---@return boolean
function Tarnwick.SDKLoginManager:AudioIsPlaying() end

function Tarnwick.SDKLoginManager:initLocation() end

---@return number
function Tarnwick.SDKLoginManager:GetLongitude() end

---@return number
function Tarnwick.SDKLoginManager:GetLatitude() end

---@return string
function Tarnwick.SDKLoginManager:GetLbsAddress() end

---@return string
function Tarnwick.SDKLoginManager:GetLaunchData() end

---@param info Tarnwick.wxReqInfo
function Tarnwick.SDKLoginManager:OfficalWechatPay(info) end

---@param info Tarnwick.aliReqInfo
function Tarnwick.SDKLoginManager:OfficalAliPay(info) end

function Tarnwick.SDKLoginManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.SDKLoginManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.SDKLoginManager:StopRoutine(routine) end

function Tarnwick.SDKLoginManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.SDKLoginManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.SDKLoginManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.SDKLoginManager)
function Tarnwick.SDKLoginManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.SDKLoginManager): boolean
function Tarnwick.SDKLoginManager:IsInvoking(action) end

---The coin-pusher's local save game: one text file per server level and user, written and read for the game's script table, which is also told of focus and pause so it can save in time. Carries the authoring tools that turn preset files of the packaged content into preset save bytes.
---@class Tarnwick.SaveManagerScript
---@field PresetResource string (read-only)
---@field m_luaTable table
---@field m_nUserId integer
---@field m_nServerType integer
---@field m_nServerLevel integer
---@field m_path string
---@field configCount integer
---@field goldCount integer
---@field m_bDebug integer
---@field SaveFilePath string The save file of the current level and user. (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.SaveManagerScript
Tarnwick.SaveManagerScript = {}

---@param table table
function Tarnwick.SaveManagerScript:SetLuaTable(table) end

---@param id integer
function Tarnwick.SaveManagerScript:SetUserId(id) end

---@param type integer
function Tarnwick.SaveManagerScript:SetServerType(type) end

---@param level integer
function Tarnwick.SaveManagerScript:SetServerLevel(level) end

function Tarnwick.SaveManagerScript:SaveAllData() end

---@return boolean
function Tarnwick.SaveManagerScript:GameDataExists() end

function Tarnwick.SaveManagerScript:CreateSaveDir() end

---Replaces the whole save file with the text.
---@param text string
function Tarnwick.SaveManagerScript:SaveGameDataByLua(text) end

---Hands the preset's or the save file's text to function; the index is not used.
---@param preset boolean
---@param index integer
---@param function_ function
---@return boolean
function Tarnwick.SaveManagerScript:LoadGameDataByLua(preset, index, function_) end

---@return any
---@overload fun(self: Tarnwick.SaveManagerScript, capacity: integer): any
function Tarnwick.SaveManagerScript:CreateByteData() end

---Empties "gameSave.txt", then hands each preset file's text to the table's "loadDebugData".
function Tarnwick.SaveManagerScript:StartSaveByteGameData() end

---Appends the list's bytes and one zero byte to "gameSave.txt".
---@param data any
function Tarnwick.SaveManagerScript:SavePreGameDataToByte(data) end

function Tarnwick.SaveManagerScript:Destroy() end

---@param routine any
---@return any
function Tarnwick.SaveManagerScript:StartRoutine(routine) end

---@param routine any
function Tarnwick.SaveManagerScript:StopRoutine(routine) end

function Tarnwick.SaveManagerScript:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.SaveManagerScript:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.SaveManagerScript:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.SaveManagerScript)
function Tarnwick.SaveManagerScript:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.SaveManagerScript): boolean
function Tarnwick.SaveManagerScript:IsInvoking(action) end

---Gives its widget the font, atlas or texture registered under mUIResName, once at creation.
---@class Tarnwick.SaveUIName
---@field uiType Tarnwick.SaveUIType
---@field mUIResName string
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.SaveUIName
Tarnwick.SaveUIName = {}

function Tarnwick.SaveUIName:Destroy() end

---@param routine any
---@return any
function Tarnwick.SaveUIName:StartRoutine(routine) end

---@param routine any
function Tarnwick.SaveUIName:StopRoutine(routine) end

function Tarnwick.SaveUIName:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.SaveUIName:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.SaveUIName:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.SaveUIName)
function Tarnwick.SaveUIName:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.SaveUIName): boolean
function Tarnwick.SaveUIName:IsInvoking(action) end

---Which widget property a SaveUIName fills from the registry.
---@enum Tarnwick.SaveUIType
Tarnwick.SaveUIType = {
    None = 0,
    UIFont = 1,
    UIAtlas = 2,
    UITexture = 3,
}

---Shakes a camera by moving its viewport rectangle (viewport units) to a random offset at most fps times a second, for what is left of the shake time; the full viewport comes back when the shake ends or is reset.
---@class Tarnwick.ShakeCamera
---@field cam Engine.Camera
---@field isshakeCamera boolean
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.ShakeCamera
Tarnwick.ShakeCamera = {}

function Tarnwick.ShakeCamera:Reset() end

---@param cam Engine.Camera
function Tarnwick.ShakeCamera:BindCamera(cam) end

---Starts (with the force as the largest step) or stops the shake; the time given is not used.
---@param isShake boolean
---@param shakeTime number
---@param force number
function Tarnwick.ShakeCamera:SetShake(isShake, shakeTime, force) end

function Tarnwick.ShakeCamera:SetShakeCamera() end

function Tarnwick.ShakeCamera:Destroy() end

---@param routine any
---@return any
function Tarnwick.ShakeCamera:StartRoutine(routine) end

---@param routine any
function Tarnwick.ShakeCamera:StopRoutine(routine) end

function Tarnwick.ShakeCamera:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.ShakeCamera:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.ShakeCamera:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.ShakeCamera)
function Tarnwick.ShakeCamera:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.ShakeCamera): boolean
function Tarnwick.ShakeCamera:IsInvoking(action) end

---The share panel: fetches the spread-share information once, when its object is first shown, and logs it.
---@class Tarnwick.SharePanel
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.SharePanel
Tarnwick.SharePanel = {}

function Tarnwick.SharePanel:Destroy() end

---@param routine any
---@return any
function Tarnwick.SharePanel:StartRoutine(routine) end

---@param routine any
function Tarnwick.SharePanel:StopRoutine(routine) end

function Tarnwick.SharePanel:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.SharePanel:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.SharePanel:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.SharePanel)
function Tarnwick.SharePanel:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.SharePanel): boolean
function Tarnwick.SharePanel:IsInvoking(action) end

---A diagnostic overlay with the frame rate, measured in real time every half second.
---@class Tarnwick.ShowFPS
---@field f_UpdateInterval number
---@field f_LastInterval number
---@field i_Frames integer
---@field f_Fps number
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.ShowFPS
Tarnwick.ShowFPS = {}

function Tarnwick.ShowFPS:Destroy() end

---@param routine any
---@return any
function Tarnwick.ShowFPS:StartRoutine(routine) end

---@param routine any
function Tarnwick.ShowFPS:StopRoutine(routine) end

function Tarnwick.ShowFPS:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.ShowFPS:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.ShowFPS:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.ShowFPS)
function Tarnwick.ShowFPS:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.ShowFPS): boolean
function Tarnwick.ShowFPS:IsInvoking(action) end

---Hands the first touch and the primary mouse button to the script table every frame (a touch first, then the mouse, so both can begin in one frame), and the widget kit's clicks and drags over its object.
---@class Tarnwick.TouchLuaListener
---@field LuaScriptName string
---@field m_luaTable table The script table; a new one releases the one it replaces.
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.TouchLuaListener
Tarnwick.TouchLuaListener = {}

---A table call of the name with one vector.
---@param name string
---@param vector Engine.Vector3
function Tarnwick.TouchLuaListener:CallLuaTableMethod(name, vector) end

---@param pressed boolean
function Tarnwick.TouchLuaListener:OnPointerPress(pressed) end

function Tarnwick.TouchLuaListener:OnPointerClick() end

---@param dragged Engine.SceneObject
function Tarnwick.TouchLuaListener:OnPointerDragOver(dragged) end

---@param table table
function Tarnwick.TouchLuaListener:SetLuaTable(table) end

function Tarnwick.TouchLuaListener:Destroy() end

---@param routine any
---@return any
function Tarnwick.TouchLuaListener:StartRoutine(routine) end

---@param routine any
function Tarnwick.TouchLuaListener:StopRoutine(routine) end

function Tarnwick.TouchLuaListener:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.TouchLuaListener:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.TouchLuaListener:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.TouchLuaListener)
function Tarnwick.TouchLuaListener:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.TouchLuaListener): boolean
function Tarnwick.TouchLuaListener:IsInvoking(action) end

---The scripts' door to the world's tweens; each operation returns the tween it started.
---@class Tarnwick.TweenBridge
---@overload fun(): Tarnwick.TweenBridge
Tarnwick.TweenBridge = {}

---The world's one bridge, made on first request.
---@return Tarnwick.TweenBridge
function Tarnwick.TweenBridge.GetInstance() end

---@param go Engine.SceneObject
---@param to Engine.Vector3
---@param time number
---@return Engine.Tween
function Tarnwick.TweenBridge:moveLocal(go, to, time) end

---@param go Engine.SceneObject
---@param to Engine.Vector3
---@param time number
---@return Engine.Tween
function Tarnwick.TweenBridge:scale(go, to, time) end

---@param go Engine.SceneObject
---@param to Engine.Vector3
---@param time number
---@return Engine.Tween
function Tarnwick.TweenBridge:rotateLocal(go, to, time) end

---Fades the object's first component with an opacity; null when it has none.
---@param go Engine.SceneObject
---@param to number
---@param time number
---@return Engine.Tween
function Tarnwick.TweenBridge:alpha(go, to, time) end

---A number from one value to another; onUpdate gets each step's value. The function is released at the end or with the object.
---@param go Engine.SceneObject
---@param onUpdate function
---@param from number
---@param to number
---@param time number
---@return Engine.Tween
function Tarnwick.TweenBridge:value(go, onUpdate, from, to, time) end

---Stops every tween of the object.
---@param go Engine.SceneObject
function Tarnwick.TweenBridge:cancel(go) end

---Hands widget changes to script functions: each binder appends one handler to the widget's list, which calls the function with the widget's current value. A missing widget binds nothing; an error is logged.
---@class Tarnwick.UIEvent
Tarnwick.UIEvent = {}

---@param go Engine.Transform
---@param luafunc function
function Tarnwick.UIEvent.AddUIToggleValueChange(go, luafunc) end

---@param go Engine.Transform
---@param luafunc function
function Tarnwick.UIEvent.AddUISliderOnValueChange(go, luafunc) end

---@param go Engine.Transform
---@param luafunc function
function Tarnwick.UIEvent.AddUIInputOnValueChange(go, luafunc) end

---@param go Engine.Transform
---@param luafunc function
function Tarnwick.UIEvent.AddUIInputOnSubmit(go, luafunc) end

---Gives its labels the loading manager's first font once, when created.
---@class Tarnwick.UIFontInit
---@field InitLabels Engine.Label[]
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.UIFontInit
Tarnwick.UIFontInit = {}

function Tarnwick.UIFontInit:Destroy() end

---@param routine any
---@return any
function Tarnwick.UIFontInit:StartRoutine(routine) end

---@param routine any
function Tarnwick.UIFontInit:StopRoutine(routine) end

function Tarnwick.UIFontInit:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.UIFontInit:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.UIFontInit:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.UIFontInit)
function Tarnwick.UIFontInit:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.UIFontInit): boolean
function Tarnwick.UIFontInit:IsInvoking(action) end

---A text input that calls two script functions: one on submit, one on every change.
---@class Tarnwick.UIInputEvent
---@field _sign Engine.UIInput
---@field m_luaTable table
---@field m_luaOnSubmitFuc function
---@field m_luaOnChangeFuc function
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.UIInputEvent
Tarnwick.UIInputEvent = {}

---@param table table
function Tarnwick.UIInputEvent:SetLuaTable(table) end

---@param function_ function
function Tarnwick.UIInputEvent:SetLuaOnSubmit(function_) end

---@param function_ function
function Tarnwick.UIInputEvent:SetLuaOnChange(function_) end

function Tarnwick.UIInputEvent:AddSubmitEvent() end

function Tarnwick.UIInputEvent:AddChangetEvent() end

function Tarnwick.UIInputEvent:OnSubmitEvent() end

function Tarnwick.UIInputEvent:OnChangeEvent() end

function Tarnwick.UIInputEvent:InputSign() end

function Tarnwick.UIInputEvent:Destroy() end

---@param routine any
---@return any
function Tarnwick.UIInputEvent:StartRoutine(routine) end

---@param routine any
function Tarnwick.UIInputEvent:StopRoutine(routine) end

function Tarnwick.UIInputEvent:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.UIInputEvent:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.UIInputEvent:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.UIInputEvent)
function Tarnwick.UIInputEvent:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.UIInputEvent): boolean
function Tarnwick.UIInputEvent:IsInvoking(action) end

---Refuses input longer than InputLength (16-bit code units) by restoring the last accepted text.
---@class Tarnwick.UIInputSet
---@field InputLength integer
---@field mValue string
---@field mUIInput Engine.UIInput
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.UIInputSet
Tarnwick.UIInputSet = {}

---Bound to the input's change list in the template.
function Tarnwick.UIInputSet:InputValueChange() end

function Tarnwick.UIInputSet:Destroy() end

---@param routine any
---@return any
function Tarnwick.UIInputSet:StartRoutine(routine) end

---@param routine any
function Tarnwick.UIInputSet:StopRoutine(routine) end

function Tarnwick.UIInputSet:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.UIInputSet:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.UIInputSet:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.UIInputSet)
function Tarnwick.UIInputSet:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.UIInputSet): boolean
function Tarnwick.UIInputSet:IsInvoking(action) end

---A page tab: when its toggle turns on, the page handlers are told its index.
---@class Tarnwick.UIPage
---@field PageIndex integer
---@field MyToggle Engine.UIToggle
---@field ShowPage_CallBack function
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.UIPage
Tarnwick.UIPage = {}

function Tarnwick.UIPage:Destroy() end

---@param routine any
---@return any
function Tarnwick.UIPage:StartRoutine(routine) end

---@param routine any
function Tarnwick.UIPage:StopRoutine(routine) end

function Tarnwick.UIPage:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.UIPage:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.UIPage:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.UIPage)
function Tarnwick.UIPage:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.UIPage): boolean
function Tarnwick.UIPage:IsInvoking(action) end

---Shows its target object for exactly as long as its scroll view is dragged.
---@class Tarnwick.UIScrollViewEvent
---@field mTarget Engine.SceneObject
---@field _scrollView Engine.UIScrollView
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.UIScrollViewEvent
Tarnwick.UIScrollViewEvent = {}

function Tarnwick.UIScrollViewEvent:Destroy() end

---@param routine any
---@return any
function Tarnwick.UIScrollViewEvent:StartRoutine(routine) end

---@param routine any
function Tarnwick.UIScrollViewEvent:StopRoutine(routine) end

function Tarnwick.UIScrollViewEvent:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.UIScrollViewEvent:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.UIScrollViewEvent:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.UIScrollViewEvent)
function Tarnwick.UIScrollViewEvent:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.UIScrollViewEvent): boolean
function Tarnwick.UIScrollViewEvent:IsInvoking(action) end

---Scrolls a texture widget's picture: its uv rectangle starts at (t·speedX, t·speedY), t growing with the frames.
---@class Tarnwick.UVTextureMove
---@field uiTexture Engine.UITexture
---@field speedX number
---@field speedY number
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.UVTextureMove
Tarnwick.UVTextureMove = {}

---@param time number
function Tarnwick.UVTextureMove:SetOffsetTime(time) end

---@return number
function Tarnwick.UVTextureMove:GetOffsetTime() end

function Tarnwick.UVTextureMove:Destroy() end

---@param routine any
---@return any
function Tarnwick.UVTextureMove:StartRoutine(routine) end

---@param routine any
function Tarnwick.UVTextureMove:StopRoutine(routine) end

function Tarnwick.UVTextureMove:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.UVTextureMove:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.UVTextureMove:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.UVTextureMove)
function Tarnwick.UVTextureMove:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.UVTextureMove): boolean
function Tarnwick.UVTextureMove:IsInvoking(action) end

---A one-shot countdown in scaled game time that calls LuaFileName.LuaFuncName once when it runs out.
---@class Tarnwick.UcTimer
---@field mIsCounting boolean
---@field mRecordTime number
---@field mCountTime number
---@field LuaFileName string
---@field LuaFuncName string
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.UcTimer
Tarnwick.UcTimer = {}

function Tarnwick.UcTimer:StartRecord() end

function Tarnwick.UcTimer:StopRecord() end

---The countdown in whole seconds (the fraction is dropped).
---@param seconds number
function Tarnwick.UcTimer:SetDelayTime(seconds) end

function Tarnwick.UcTimer:Destroy() end

---@param routine any
---@return any
function Tarnwick.UcTimer:StartRoutine(routine) end

---@param routine any
function Tarnwick.UcTimer:StopRoutine(routine) end

function Tarnwick.UcTimer:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.UcTimer:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.UcTimer:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.UcTimer)
function Tarnwick.UcTimer:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.UcTimer): boolean
function Tarnwick.UcTimer:IsInvoking(action) end

---The scripts' static helpers: data locations and script calls (text, bytes and time helpers live beside). Not a static class only because the scripts create one to call CnEnSubString.
---@class Tarnwick.Util
---@field DataPath string The root of all downloaded and extracted content: persistent data + "/tarnwick/". (read-only)
---@field RawPath string The persistent data directory + "/". (read-only)
---@field streamingAssetsPathWWW string The packaged assets as a URL ("file://" + folder + "/"). (read-only)
---@field Key_URLEncrypt string The signing key of urlUnLoginSignParam, agreed with the web interface. It comes from the settings file; the scripts may replace it and every later signature of their world uses the new value.
---@overload fun(): Tarnwick.Util
Tarnwick.Util = {}

---@param anim Engine.AnimationPlayer
---@param name string
---@param speed number
function Tarnwick.Util.SetAnimationSpeed(anim, name, speed) end

---Rewinds the clip when it exists; the pose is applied whenever the component exists.
---@param anim Engine.AnimationPlayer
---@param name string
function Tarnwick.Util.ResetAnimationTime(anim, name) end

---The clip's length in seconds; 0 without the component or the clip.
---@param anim Engine.AnimationPlayer
---@param name string
---@return number
function Tarnwick.Util.GetAnimationTime(anim, name) end

---Starts from the end when reversed, else from the start; a negative speed plays backwards.
---@param anim Engine.AnimationPlayer
---@param name string
---@param reverse boolean
---@param speed integer
function Tarnwick.Util.SetAnimationReverse(anim, name, reverse, speed) end

---The first clip of that name among the animator's clips.
---@param animator Engine.Animator
---@param name string
---@return Engine.AnimationClip
function Tarnwick.Util.GetAnimationClip(animator, name) end

---The whole screen as JPEG under the persistent data; the completion gets the bytes.
---@param fileName string
---@param completion function
---@return any
function Tarnwick.Util.CaptureScreenshot(fileName, completion) end

---The whole screen as JPEG under the persistent data; the completion gets the full path.
---@param fileName string
---@param completion function
---@return any
function Tarnwick.Util.CaptureScreen(fileName, completion) end

---A rectangle of the screen (pixels from the bottom-left corner) as JPEG; the completion gets the full path.
---@param fileName string
---@param x number
---@param y number
---@param width number
---@param height number
---@param completion function
---@return any
function Tarnwick.Util.CaptureScreenByRect(fileName, x, y, width, height, completion) end

---The texture as a JPEG picture in the gallery; the completion gets its full path after the frame.
---@param texture Engine.Texture2D
---@param completion function
---@return any
function Tarnwick.Util.SaveTexture(texture, completion) end

---True for the CJK unified ideographs 4E00 to 9FA5.
---@param c integer
---@return boolean
function Tarnwick.Util.IsChineseChar(c) end

---True for a non-empty text made of Chinese characters only.
---@param str string
---@return boolean
function Tarnwick.Util.IsChineseString(str) end

---The text cut to at most length display bytes: unchanged when it fits, otherwise its longest prefix of width length - 3 followed by "...". A length below 3 counts as 3.
---@param str string
---@param length integer
---@return string
function Tarnwick.Util.GetCnEnSubString(str, length) end

---The instance form of GetCnEnSubString, under that name for the scripts.
---@param str string
---@param length integer
---@return string
function Tarnwick.Util:GetCnEnSubString(str, length) end

---The whole part of the amount in Chinese numerals; "溢出" beyond 9,999,999,999,999.
---@param num number
---@return string
---@overload fun(num: string): string
function Tarnwick.Util.CmycurD(num) end

---Checks a Chinese resident identity number of 18 or 15 characters; failures are logged.
---@param id string
---@return boolean
function Tarnwick.Util.CheckIDCard(id) end

---The place of the packaged read-only content; logged on every call.
---@return string
function Tarnwick.Util.AppContentPath() end

---Calls the global script function module.func with the arguments and returns all its results; null when the Lua manager is not registered (or gone) or there is no such function. A script error is raised.
---@param module string
---@param func string
---@param ... any
---@return any[]
function Tarnwick.Util.CallMethod(module, func, ...) end

---Always true: every build may run.
---@return boolean
function Tarnwick.Util.CheckEnvironment() end

---A full memory collection, then unused assets, then the scripts' own collection.
function Tarnwick.Util.ClearMemory() end

function Tarnwick.Util.SetScreenOrientationLeft() end

---Portrait turns the stored landscape size upright; landscape-left keeps it; others only log.
---@param orientation integer
---@param fullscreen boolean
function Tarnwick.Util.SetScreenOrientation(orientation, fullscreen) end

---Resizes the screen and remembers the size for this run and the next start.
---@param width integer
---@param height integer
---@param fullscreen boolean
function Tarnwick.Util.SetResolution(width, height, fullscreen) end

---@param level integer
function Tarnwick.Util.SetQualityLevel(level) end

---The machine's product name where the system tells it, else the operating system.
---@return string
function Tarnwick.Util.GetDeviceModel() end

---@return boolean
function Tarnwick.Util.IsDevice64Bit() end

---A desktop has nothing to vibrate.
function Tarnwick.Util.Vibrate() end

---Opens an absolute address (not a local file) with the system's opener.
---@param url string
function Tarnwick.Util.OpenURL(url) end

---@param str string
function Tarnwick.Util.Log(str) end

---@param str string
function Tarnwick.Util.LogWarning(str) end

---@param str string
function Tarnwick.Util.LogError(str) end

---A new empty table of the scripts (their stand-in for a hash table).
---@return table
function Tarnwick.Util.getHashtable() end

---Stores the text as a one-element string array.
---@param key string
---@param text string
function Tarnwick.Util.SetStringArray(key, text) end

---The stored text up to its first line feed; a missing key fails (no element).
---@param key string
---@return string
function Tarnwick.Util.GetStringArray(key) end

---MD5 of the UTF-8 bytes, lower-case hexadecimal.
---@param source string
---@return string
function Tarnwick.Util.md5(source) end

---The same value as md5.
---@param str string
---@return string
function Tarnwick.Util.GetMD5String(str) end

---The same value as md5.
---@param str string
---@return string
function Tarnwick.Util.GetMD5(str) end

---MD5 of the UTF-8 bytes, upper-case hexadecimal without separators.
---@param password string
---@return string
function Tarnwick.Util.MD5EncryptPassword(password) end

---MD5 of a file's whole content, lower-case hexadecimal.
---@param file string
---@return string
function Tarnwick.Util.md5file(file) end

---A file's size in whole kibibytes, rounded down.
---@param file string
---@return integer
function Tarnwick.Util.fileLength(file) end

---XOR with the key's UTF-8 bytes, repeated, in place; the same call undoes it. Empty data or an empty key leave the data untouched.
---@param data userdata
---@param key string
---@return userdata
function Tarnwick.Util.EncryptData(data, key) end

---The query text that signs a web request made before log-in: "time=…&sign=…&lang=…". The key itself never appears in it.
---@return string
function Tarnwick.Util.urlUnLoginSignParam() end

---Numeric conversion to 32 bits; fractions round half to even, numeric text is parsed.
---@param o any
---@return integer
function Tarnwick.Util.Int(o) end

---Numeric conversion to 64 bits, as Int.
---@param o any
---@return integer
function Tarnwick.Util.Long(o) end

---Converted to a 32-bit float, then rounded to 2 decimals (half to even).
---@param o any
---@return number
function Tarnwick.Util.Float(o) end

---A uniform integer from min up to but excluding max.
---@param min integer
---@param max integer
---@return integer
---@overload fun(min: number, max: number): number
function Tarnwick.Util.Random(min, max) end

---@param f number
---@return boolean
function Tarnwick.Util.IsNaN(f) end

---The part after the last "_"; a text without one comes back whole.
---@param uid string
---@return string
function Tarnwick.Util.Uid(uid) end

---The last path segment up to its first "." (res/hall/icon.big.png gives icon).
---@param name string
---@return string
function Tarnwick.Util.GetFileName(name) end

---Thousands grouped with the current culture's separator, no fraction.
---@param money integer
---@return string
function Tarnwick.Util.MoneyFormat(money) end

---True and the value when the text is decimal digits only; false and -1 otherwise. Digits beyond the 32-bit range raise an overflow error.
---@param message string
---@param ignored integer
---@return boolean, integer
function Tarnwick.Util.isNumberic(message, ignored) end

---The descendant at the relative "a/b" path under the object; null when there is none.
---@param go Engine.SceneObject
---@param subnode string
---@return Engine.SceneObject
---@overload fun(go: Engine.Transform, subnode: string): Engine.SceneObject
function Tarnwick.Util.Child(go, subnode) end

---The same search under the object's parent.
---@param go Engine.SceneObject
---@param subnode string
---@return Engine.SceneObject
---@overload fun(go: Engine.Transform, subnode: string): Engine.SceneObject
function Tarnwick.Util.Peer(go, subnode) end

---The layer of the object and of its active descendants; an inactive subtree keeps its layers.
---@param go Engine.SceneObject
---@param layer integer
function Tarnwick.Util.SetAllChildrenLay(go, layer) end

---Destroys every direct child, last first.
---@param go Engine.Transform
function Tarnwick.Util.ClearChild(go) end

---A copy at the source's world pose under the source's parent, named as given.
---@param source Engine.SceneObject
---@param name string
---@return Engine.SceneObject
---@overload fun(source: Engine.SceneObject, name: string, resetLocalScale: boolean): Engine.SceneObject
function Tarnwick.Util.CloneObject(source, name) end

---@param go Engine.SceneObject
function Tarnwick.Util.DestroyObj(go) end

---Local rotation from Euler angles in degrees.
---@param go Engine.SceneObject
---@param x number
---@param y number
---@param z number
function Tarnwick.Util.SetLocalRotation(go, x, y, z) end

---The object's component of the named type (the app's own types first), added when it has none.
---@param go Engine.SceneObject
---@param typeName string
---@return Engine.Component
---@overload fun(go: Engine.SceneObject, module: string, className: string): Engine.Component
function Tarnwick.Util.AddComponent(go, typeName) end

---A template of the app's packaged content by name (never a downloaded one); null when missing or not a template.
---@param name string
---@return any
function Tarnwick.Util.LoadPrefab(name) end

---@param go Engine.SceneObject
---@param method string
---@overload fun(go: Engine.SceneObject, method: string, text: string)
function Tarnwick.Util.SendMessage(go, method) end

---Shows the button normal or disabled at once; whether it reacts is left as it is.
---@param go Engine.SceneObject
---@param enabled boolean
function Tarnwick.Util.SetButtonState(go, enabled) end

---Adds one more click handler to the object's listener; earlier ones stay.
---@param go Engine.SceneObject
---@param luafunc function
function Tarnwick.Util.AddClick(go, luafunc) end

---The renderer's own material instance.
---@param render Engine.MeshRenderer
---@return Engine.Material
function Tarnwick.Util.GetMaterial(render) end

---@param render Engine.MeshRenderer
---@return Engine.Material[]
function Tarnwick.Util.GetMaterials(render) end

---@param render Engine.MeshRenderer
---@param index integer
---@return Engine.Material
function Tarnwick.Util.GetMaterialByIndex(render, index) end

---@param texture Engine.UITexture
---@param shaderName string
function Tarnwick.Util.SetShaderForUITexture(texture, shaderName) end

---Freeze constraints by the engine's bits (position x, y, z, then rotation x, y, z).
---@param rigid Engine.Rigidbody
---@param constraints integer
function Tarnwick.Util.SetRigidbody(rigid, constraints) end

---Force (0), impulse (1), velocity change (2) or acceleration (3).
---@param rigid Engine.Rigidbody
---@param force Engine.Vector3
---@param mode integer
function Tarnwick.Util.AddForce(rigid, force, mode) end

---Type 1: the bounce combine, 0: the friction combine; the friction only within 0 to 1.
---@param collider Engine.Collider
---@param type integer
---@param combine integer
---@param dynamicFriction number
function Tarnwick.Util.SetPhysicMaterialCombine(collider, type, combine, dynamicFriction) end

---The pointer carried to the object's distance from the camera.
---@param camera Engine.Camera
---@param go Engine.SceneObject
---@return Engine.Vector3
function Tarnwick.Util.getTouchPositionForGameObject(camera, go) end

---The source's horizontal screen place at the destination's height on screen and distance.
---@param source Engine.Camera
---@param destination Engine.Camera
---@param sourceObject Engine.SceneObject
---@param destinationObject Engine.SceneObject
---@return Engine.Vector3
function Tarnwick.Util.ConvertScreenPositionForGameObject(source, destination, sourceObject, destinationObject) end

---@param camera Engine.Camera
---@param go Engine.SceneObject
---@return boolean
function Tarnwick.Util.getTouchCollide(camera, go) end

---@param camera Engine.Camera
---@return Engine.SceneObject
function Tarnwick.Util.getTouchCollideObj(camera) end

---UTF-16 bytes of the text followed by a two-byte terminator.
---@param str string
---@return userdata
---@overload fun(str: string, backLength: integer): userdata
function Tarnwick.Util.UTF8ToUTF16(str) end

---@param str string
---@return userdata
---@overload fun(str: string, length: integer): userdata
function Tarnwick.Util.StringToUnicodeByteArray(str) end

---@param str string
---@return userdata
---@overload fun(str: string, length: integer): userdata
function Tarnwick.Util.StringToByteArray(str) end

---UTF-8 text with zero characters, then white space, stripped from both ends.
---@param data userdata
---@return string
function Tarnwick.Util.ByteArrayToString(data) end

---UTF-16 text with zero characters, then white space, stripped from both ends.
---@param data userdata
---@return string
function Tarnwick.Util.ByteArrayUnicodeString(data) end

---UTF-16 bytes re-encoded as UTF-8, then read as ByteArrayToString.
---@param data userdata
---@return string
function Tarnwick.Util.UTF16ByteArrayToString(data) end

---White space stripped from both ends, then everything from the first zero character dropped.
---@param str string
---@return string
function Tarnwick.Util.TrimByteString(str) end

---A copy of the first size bytes; null when the array is shorter.
---@param bytes userdata
---@param size integer
---@return userdata
function Tarnwick.Util.GetFrontBytes(bytes, size) end

---A copy of what follows the first size bytes; null when nothing is left.
---@param bytes userdata
---@param size integer
---@return userdata
function Tarnwick.Util.GetRidOfFrontBytes(bytes, size) end

---"jpeg", "gif", "png" or "bmp" by the leading signature, tested in that order; null otherwise.
---@param bytes userdata
---@return string
function Tarnwick.Util.GetImageType(bytes) end

---Milliseconds from 1970-01-01 UTC to now, truncated.
---@return integer
---@overload fun(timeStamp: string): any
function Tarnwick.Util.GetTime() end

---Milliseconds from 1970-01-01 UTC to now, rounded half to even.
---@return integer
function Tarnwick.Util.GetCurrentTime() end

---A millisecond time stamp (UTC) as local time, "yyyy/MM/dd/HH:mm:ss".
---@param time string
---@return string
function Tarnwick.Util.GetTimeString(time) end

---The Unix time stamp in whole seconds (truncated) of a local date-time.
---@param time any
---@return integer
function Tarnwick.Util.ConvertDateTimeInt(time) end

---The random source the table visuals of one world draw from (platform kinds and distances, reel fillers). Seeded from the system at first use; a test or a script seeds it for a repeatable run.
---@class Tarnwick.VisualsRandom
---@field Current Tarnwick.VisualsRandom The source of the current world. (read-only)
---@overload fun(): Tarnwick.VisualsRandom
Tarnwick.VisualsRandom = {}

---The world's source, made on first use.
---@param world Engine.World
---@return Tarnwick.VisualsRandom
function Tarnwick.VisualsRandom.Of(world) end

---@param seed integer
function Tarnwick.VisualsRandom:Seed(seed) end

---An integer from min up to, not including, max.
---@param min integer
---@param max integer
---@return integer
function Tarnwick.VisualsRandom:Range(min, max) end

---A number from min up to max.
---@param min number
---@param max number
---@return number
function Tarnwick.VisualsRandom:Between(min, max) end

---The WeChat profile answer, field for key.
---@class Tarnwick.WXuserInfo
---@field openid string
---@field nickname string
---@field sex string
---@field province string
---@field city string
---@field country string
---@field headimgurl string
---@field privilege string
---@field unionid string
---@overload fun(): Tarnwick.WXuserInfo
Tarnwick.WXuserInfo = {}

---A native web view on its object: the engine comes from the world's platform; the view keeps margins per orientation and draws over the screen less the margins of the current one.
---@class Tarnwick.WebView
---@field IsShown boolean Shown and not closed since. (read-only)
---@field ToolBarShown boolean (read-only)
---@field SpinnerShown boolean (read-only)
---@field SpinnerLabel string (read-only)
---@field Url string
---@field BackgroundTransparent boolean
---@field Frame Engine.Rect The screen less the current orientation's margins, in pixels from the top-left corner. (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.WebView
Tarnwick.WebView = {}

---@param top integer
---@param left integer
---@param bottom integer
---@param right integer
---@param orientation Tarnwick.WebViewOrientation
---@overload fun(self: Tarnwick.WebView, top: integer, left: integer, bottom: integer, right: integer)
function Tarnwick.WebView:SetMargins(top, left, bottom, right, orientation) end

---@param shown boolean
---@param label string
function Tarnwick.WebView:SetSpinner(shown, label) end

---@param shown boolean
function Tarnwick.WebView:ShowToolBar(shown) end

---@param fade boolean
---@param edge Tarnwick.WebViewEdge
---@param duration number
function Tarnwick.WebView:Show(fade, edge, duration) end

function Tarnwick.WebView:Load() end

function Tarnwick.WebView:Close() end

function Tarnwick.WebView:Destroy() end

---@param routine any
---@return any
function Tarnwick.WebView:StartRoutine(routine) end

---@param routine any
function Tarnwick.WebView:StopRoutine(routine) end

function Tarnwick.WebView:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.WebView:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.WebView:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.WebView)
function Tarnwick.WebView:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.WebView): boolean
function Tarnwick.WebView:IsInvoking(action) end

---The screen edge a web view slides in from; none shows it in place.
---@enum Tarnwick.WebViewEdge
Tarnwick.WebViewEdge = {
    None = 0,
    Top = 1,
    Left = 2,
    Bottom = 3,
    Right = 4,
}

---The screen orientations a web view keeps margins for: wider than high is landscape.
---@enum Tarnwick.WebViewOrientation
Tarnwick.WebViewOrientation = {
    Portrait = 0,
    Landscape = 1,
}

---The WeChat log-in done on a web page in the embedded browser: every line the page writes to its console asks the log-in check interface whether the log-in is complete; a complete one fetches the WeChat profile.
---@class Tarnwick.ZFBorwserManager
---@field browser any
---@field checkUrl string
---@field mStateNum integer
---@field mWeChatLoginFunc function
---@field Instance Tarnwick.ZFBorwserManager (read-only)
---@field facade any (read-only)
---@field LuaManager any (read-only)
---@field ResManager Tarnwick.ResourceManager (read-only)
---@field NetManager any (read-only)
---@field SoundManager any (read-only)
---@field TimerManager any (read-only)
---@field ThreadManager any (read-only)
---@field ObjPoolManager any (read-only)
---@field SceneObject Engine.SceneObject (read-only)
---@field Transform Engine.Transform (read-only)
---@field World Engine.World (read-only)
---@field Name string (read-only)
---@field State integer (read-only)
---@field IsDestroyed boolean (read-only)
---@field Enabled boolean
---@field IsActiveAndEnabled boolean (read-only)
---@overload fun(): Tarnwick.ZFBorwserManager
Tarnwick.ZFBorwserManager = {}

---@param func function
---@param address string
---@param state integer
function Tarnwick.ZFBorwserManager:GoToURLInput(func, address, state) end

---Takes the log-in page off the screen (the hall does once the log-in is through).
function Tarnwick.ZFBorwserManager:CloseBrowser() end

function Tarnwick.ZFBorwserManager:Destroy() end

---@param routine any
---@return any
function Tarnwick.ZFBorwserManager:StartRoutine(routine) end

---@param routine any
function Tarnwick.ZFBorwserManager:StopRoutine(routine) end

function Tarnwick.ZFBorwserManager:StopAllRoutines() end

---@param action function
---@param delay number
---@return any
function Tarnwick.ZFBorwserManager:Invoke(action, delay) end

---@param action function
---@param delay number
---@param interval number
---@return any
function Tarnwick.ZFBorwserManager:InvokeRepeating(action, delay, interval) end

---@param action function
---@overload fun(self: Tarnwick.ZFBorwserManager)
function Tarnwick.ZFBorwserManager:CancelInvoke(action) end

---@param action function
---@return boolean
---@overload fun(self: Tarnwick.ZFBorwserManager): boolean
function Tarnwick.ZFBorwserManager:IsInvoking(action) end

---An Alipay payment request, handed through to the activity field by field.
---@class Tarnwick.aliReqInfo
---@field appID string
---@field partnerID string
---@field sellerId string
---@field privateKey string
---@field out_trade_no string
---@field subject string
---@field body string
---@field total_amount string
---@field NotifyURL string
---@overload fun(): Tarnwick.aliReqInfo
Tarnwick.aliReqInfo = {}

---What an exchange view shows.
---@enum Tarnwick.showEnum
Tarnwick.showEnum = {
    none = 0,
    ex = 1,
    exRecord = 2,
}

---A WeChat payment request, handed through to the activity field by field.
---@class Tarnwick.wxReqInfo
---@field appId string
---@field partnerId string
---@field prepayId string
---@field packageValue string
---@field nonceStr string
---@field timeStamp string
---@field sign string
---@field orderId string
---@overload fun(): Tarnwick.wxReqInfo
Tarnwick.wxReqInfo = {}
