-- Calls every member in the reference with arguments of the right types and absurd values, lets frames pass, and quits.
-- A call may fail as it likes; the program must neither die nor hang.
local Reference = require("Reference")
local Values = require("Values")

local Main = {}

-- These end the program, or its start-up, when they work.
local LEFT_OUT = { CrashInNative = true, Quit = true, ManualAwake = true, CannotOpenLessons = true }

local ENDINGS = { "MarkDone", "End", "Kill", "Close", "Dispose", "DestroyNow" }

-- Enough for a callback that calls again to reach Lua's limit on recursion; one that plans again must not multiply for ever.
local MAX_REPEATS = 250

-- Abstract classes, whose members are called on the classes that derive from them.
local LENDERS = { Collider2D = true, LayoutGroup = true, LinearLayout = true, RecyclingList = true, TrackControl = true }

local function call(class, self, member, arguments)
  local owner = member.isStatic and class.value or self
  if member.kind == "property" then
    owner[member.name] = arguments[1]
  elseif member.kind == "event" then
    owner[member.name]:Add(arguments[1])
  elseif member.kind == "constructor" then
    return class.value(table.unpack(arguments, 1, #member.types))
  elseif member.isStatic then
    owner[member.name](table.unpack(arguments, 1, #member.types))
  else
    owner[member.name](self, table.unpack(arguments, 1, #member.types))
  end
  return self
end

local function isEnding(name)
  for _, ending in ipairs(ENDINGS) do
    if name == ending then return true end
  end
  return name:find("^Stop") or name:find("^Clear") or LEFT_OUT[name]
end

local function ordinaryArguments(member)
  local arguments = {}
  for i, type in ipairs(member.types) do arguments[i] = Values.ordinary(type) end
  return arguments
end

-- Makes the call with an absurd value in the chosen places. An object that has taken a new value is then put to work.
local function attempt(class, member, absurd, isPlace, used)
  local self = not member.isStatic and Values.ordinary(class.name) or nil
  local arguments = ordinaryArguments(member)
  local repeats = 0
  local value = absurd(self, function()
    repeats = repeats + 1
    if repeats <= MAX_REPEATS then call(class, self, member, arguments) end
  end)
  for i in ipairs(member.types) do
    if isPlace(i) then arguments[i] = value end
  end

  local isAccepted, object = pcall(call, class, self, member, arguments)
  used[#used + 1] = isAccepted and object or self
  if isAccepted and object and member.kind ~= "method" then
    for _, other in ipairs(class.members) do
      if other.kind == "method" and not other.isStatic and not isEnding(other.name) then
        pcall(call, class, object, other, ordinaryArguments(other))
      end
    end
  end
end

local function attack(class, member, layout)
  local holder, used = Engine.SceneObject.WithRect("Holder", layout), {}
  Values.placeUnder(holder.Transform)
  for place, type in ipairs(member.types) do
    for _, absurd in ipairs(Values.absurd(type)) do
      attempt(class, member, absurd, function(i) return i == place end, used)
      if place > 1 and member.types[place - 1] == type then
        attempt(class, member, absurd, function(i) return member.types[i] == type end, used)
      end
    end
  end

  Engine.Time.Scale = 1
  coroutine.yield()
  for _, object in ipairs(used) do
    for _, ending in ipairs(ENDINGS) do
      pcall(function() object[ending](object) end)
    end
  end
  holder:DestroyNow()
end

local function attackAll()
  local classes = Reference.read(Game.IO.ReadFile(Host.EngineUtility.GetPersistentPath() .. "/lua-reference.md"))
  local layout = Engine.SceneObject.Find("Game/Canvas_0/layout").Transform
  Values.begin(classes, Host.BindMisc.NewAssetManager():GetGroup("Props"):CreateObject("Absurd/Props", layout))

  for _, class in ipairs(classes) do
    local base = classes[class.base]
    if base and LENDERS[base.name] then
      table.move(base.members, 1, #base.members, #class.members + 1, class.members)
    end
  end

  for _, class in ipairs(classes) do
    print(("begins %s."):format(class.name))
    for _, member in ipairs(class.members) do
      if #member.types > 0 and not LEFT_OUT[member.name] then
        print(("attacking %s.%s"):format(class.name, member.name))
        attack(class, member, layout)
      end
    end
  end
end

local step = coroutine.create(attackAll)

function Main.Enable()
  Host.ResUpdate.instance:Close()
end

function Main.Update()
  local isFine, problem = coroutine.resume(step)
  if coroutine.status(step) == "dead" then
    print(isFine and "survived" or debug.traceback(step, problem))
    Engine.Application.Quit(isFine and 0 or 1)
  end
end

return Main
