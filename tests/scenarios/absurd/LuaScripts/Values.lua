-- Values of every type that a member may ask for: an ordinary one, and absurd ones.
local Values = {}

local NUMBERS = { 0 / 0, 1 / 0, -1 / 0, -1, 0, 1e-30, 1e9, 3e38 }
local INTEGERS = { -1, 0, 70000, 0x7FFFFFFF, -0x80000000 }
local TEXTS = { "", "\0\xFF", ("<b>"):rep(300), ("1+"):rep(500) .. "1" }

local ORDINARY = {
  number = 0.5, integer = 2, boolean = true, string = "idle", bytes = "idle", character = "a", any = 1,
  class = Engine.Image, ["function"] = function() end,
}

local STRUCTS = {
  Vector2 = Engine.Vector2, Vector3 = Engine.Vector3, Vector4 = Engine.Vector4,
  Color = function(n) return Engine.Color(n, n, n, n) end,
  Rect = function(n) return Engine.Rect(n, n, n, n) end,
  FloatRange = function(n) return Engine.FloatRange(n, n) end,
}

local classes, parent, lumi

local function part()
  local object = Engine.SceneObject.WithRect("idle", parent)
  Engine.SceneObject.WithRect("idle", object.Transform):AddComponent(Engine.Image)
  return object
end

local function skeleton() return lumi:Instantiate(parent):GetComponent(Engine.SkeletonGraphic) end

local function database() return Host.DBManager.NewDBManager("Data Source=:memory:", 1, 1) end

local function reader()
  local command = database():GetCommand()
  command.CommandText = "select 1"
  local rows = command:ExecuteReader()
  rows:Read()
  return rows
end

-- What calling the class, or adding it to an object, does not give.
local MAKERS = {
  table = function() return {} end,
  SceneObject = part,
  Transform = function() return part().Transform end,
  RectTransform = function() return part().Transform end,
  Graphic = function() return Values.ordinary("Image") end,
  Collider2D = function() return Values.ordinary("BoxCollider2D") end,
  Texture = function() return Engine.Texture(4, 4) end,
  Shader = function() return Engine.Shader.Default end,
  Curve = function() return Engine.Curve.Linear end,
  AudioClip = function() return Engine.AudioClip.Create("idle", 800, 1, 8000) end,
  Tween = function() return Engine.Tweens.Scale(part().Transform, 2, 0.01) end,
  Sequence = function() return Engine.Tweens.Sequence():AppendWait(0.01) end,
  SkeletonGraphic = skeleton,
  SkeletonData = function() return skeleton().Data end,
  Skeleton = function() return skeleton().Skeleton end,
  AnimationState = function() return skeleton().State end,
  TrackEntry = function() return skeleton().State:Play(0, "cheer", true) end,
  Bone = function() return skeleton().Skeleton:FindBone("body") end,
  DBManager = database,
  SqliteConnection = function() return database():CreateConnection() end,
  SqliteCommand = function() return database():GetCommand() end,
  SqliteDataReader = reader,
  AssetGroupBind = function() return Host.BindMisc.NewAssetManager():GetGroup("Absurd") end,
}

local function map(list, change)
  local changed = {}
  for i, each in ipairs(list) do changed[i] = change(each) end
  return changed
end

local function construct(class)
  for _, member in ipairs(class.members) do
    if member.kind == "constructor" then return class.value(table.unpack(map(member.types, Values.ordinary))) end
  end

  local component = part():AddComponent(class.value)
  if class.base == "Text" or class.name == "Text" then component.Value = "two words" end
  if class.name == "Image" then component.Sprite = Values.ordinary("Sprite") end
  return component
end

function Values.begin(allClasses, props)
  classes, lumi = allClasses, props
end

-- The objects that are made from now on go under this transform.
function Values.placeUnder(transform)
  parent = transform
end

-- Nil when there is no way to make one.
function Values.ordinary(type)
  local item = type:match("^(.*)%[%]$")
  if item then return { Values.ordinary(item), Values.ordinary(item), Values.ordinary(item) } end
  if STRUCTS[type] then return STRUCTS[type](1) end
  if ORDINARY[type] then return ORDINARY[type] end
  if classes[type] and classes[type].isEnum then return 1 end

  local isMade, value = pcall(MAKERS[type] or construct, classes[type])
  return isMade and value or nil
end

local function get(object, name)
  local isThere, value = pcall(function() return object[name] end)
  return isThere and value or nil
end

-- The absurd values of a type, each a function of the object that is being called and of a way to repeat the call.
function Values.absurd(type)
  local function constants(list) return map(list, function(value) return function() return value end end) end

  local item = type:match("^(.*)%[%]$")
  if item then
    local lists = map(Values.absurd(item), function(make) return function(self) return { Values.ordinary(item), make(self) } end end)
    lists[#lists + 1] = function() return {} end
    return lists
  end

  if type == "number" then return constants(NUMBERS) end
  if type == "integer" or classes[type] and classes[type].isEnum then return constants(INTEGERS) end
  if type == "string" or type == "bytes" then return constants(TEXTS) end
  if STRUCTS[type] then return constants(map(NUMBERS, STRUCTS[type])) end
  if type == "Insets" then return constants(map(INTEGERS, function(n) return Engine.Insets(n, n, n, n) end)) end
  if type == "class" then return constants({ Engine.Transform, Engine.RectTransform, Engine.Graphic, Engine.Vector2 }) end
  if type == "table" then
    local function hostile() error("hostile") end
    local ring = {}
    ring[1], ring.x = ring, ring
    return constants({ ring, setmetatable({}, { __index = hostile, __newindex = hostile, __len = hostile, __pairs = hostile }) })
  end

  if type == "function" then
    return {
      function() return error end,
      function() return coroutine.yield end,
      function(self) return function() self.SceneObject:DestroyNow() end end,
      function(_, again) return again end,
    }
  end

  -- An object: the one that is being called, or something of its own, to make a ring; and one that goes while it is in use.
  return {
    function(self) return self end,
    function(self) return get(self, "Transform") end,
    function(self) return get(self, "SceneObject") end,
    function(self) return get(self, "Transform") and self.Transform.Parent end,
    function(self) return get(self, "Transform") and self.Transform:Find("idle") end,
    function()
      local doomed = Values.ordinary(type)
      pcall(function() (get(doomed, "SceneObject") or doomed):Destroy() end)
      return doomed
    end,
  }
end

return Values
