-- What a lesson is handed when it opens: its objects, its assets, and everything that must stop when it closes.
local Celebration = require("Game.Celebration")
local Check = require("Game.Check")
local Ear = require("Game.Ear")
local Language = require("Game.Manager.LanguageManager")
local traceback = require("Game.Traceback")
local Voice = require("Game.Voice")

local Screen = {}
Screen.__index = Screen

local assetManager = Host.BindMisc.NewAssetManager()

local function descendant(transform, name)
  local object = Host.EngineUtility.FindObjectByNameInAllChildren(transform.SceneObject, name)
  return object and object.Transform
end

local function useCameras(lesson)
  if lesson.usesGameCamera then
    Host.GameUtilityBind.ChangeToGameMode()
    return Engine.SceneObject.Find("Game/Canvas_1/layout").Transform
  end

  Host.GameUtilityBind.ChangeToUIMode()
  return Engine.SceneObject.Find("Game/Canvas_0/layout").Transform
end

-- A screen that has its assets but shows nothing yet: its lesson puts it up. Whatever fails on the way, close takes down.
function Screen.new(name, screens)
  local self = setmetatable({ name = name, screens = screens, updaters = {}, closers = {}, timers = {} }, Screen)
  self.assets = assetManager:GetGroup(name)
  Host.SoundPlayer.EnterAssetGroup(name)
  return self
end

-- The lesson's texts and template, and the frame with its back button around every lesson but home.
function Screen:build(lesson)
  Language.useTexts(lesson.texts, self.name)
  self.root = self:create("Lessons/" .. self.name .. "/Screen", useCameras(lesson))
  if self.name ~= "Home" then
    self.frame = self:create("Common/Frame", self.root.Transform)
    self:onTap(self:find("Back", nil, self.frame), self.screens.back)
  end
end

-- Objects

-- The object of that name, or at that path, anywhere on the screen or below `under`; with a type, its component.
function Screen:find(path, ...)
  local type, under = ...
  Check.arg("screen:find", "path", path, "string")
  -- A type whose name is misspelt, Engine.Imag for Engine.Image, is nil.
  if select("#", ...) == 1 and type == nil then
    Check.fail(("the type given to find('%s') is nil: is its name right?"):format(path))
  end
  Check.arg("screen:find", "type", type, "class?")
  Check.arg("screen:find", "under", under, "object?")
  local transform = (under or self.root).Transform
  for name in path:gmatch("[^/]+") do
    transform = descendant(transform, name) or Check.fail(("%s has no object '%s'"):format(self.name, path))
  end

  if not type then return transform.SceneObject end
  return transform:GetComponent(type) or Check.fail(("'%s' in %s has no %s"):format(path, self.name, type))
end

-- A copy of a template, such as "Lessons/Snake/Food". It lasts until it is destroyed or the screen closes.
function Screen:create(path, parent)
  Check.arg("screen:create", "path", path, "string")
  Check.arg("screen:create", "parent", parent, "transform?")
  local template = self.assets:LoadObject(path) or Check.fail(("there is no template %s.prefab"):format(path))
  local object = template:Instantiate(parent)
  if not (parent and self.root and parent:IsChildOf(self.root.Transform)) then
    self:onClose(function()
      if object.IsAlive then object:DestroyNow() end
    end)
  end
  return object
end

function Screen:sprite(path)
  Check.arg("screen:sprite", "path", path, "string")
  return self.assets:LoadSprite(path) or Check.fail(("there is no picture %s"):format(path))
end

-- Calls fn when the Button on an object is tapped, after a click and a bounce.
function Screen:onTap(target, fn)
  Check.arg("screen:onTap", "object", target, "object")
  Check.arg("screen:onTap", "fn", fn, "function")
  local button = target:GetComponent(Engine.Button)
    or Check.fail(("screen:onTap: '%s' has no Button to listen to"):format((target.SceneObject or target).Path))
  button.Clicked:AddListener(function()
    self:play("Sounds/tap")
    self:bounce(target)
    fn()
  end)
end

-- Words and sounds

function Screen:text(key)
  Check.arg("screen:text", "key", key, "string")
  return Language.GetLocalizeText(key)
end

-- Shows what to do, at the top of the screen.
function Screen:hint(text)
  Check.arg("screen:hint", "text", text, "string")
  self:find("Hint", Engine.RichText, self.frame).Value = text
end

function Screen:play(sound)
  Check.arg("screen:play", "sound", sound, "string")
  if not self.assets:LoadAudioClip(sound) then Check.fail(("screen:play: there is no sound %s"):format(sound)) end
  Host.SoundPlayer.PlayEffectId(sound)
end

function Screen:say(text, onDone)
  Check.arg("screen:say", "text", text, "string")
  Check.arg("screen:say", "onDone", onDone, "function?")
  Ear.interrupt()
  Voice.say(text, onDone)
end

-- Listens to the child saying an English text: see Ear.listen.
function Screen:listen(text, onResult)
  Check.arg("screen:listen", "text", text, "string")
  Check.arg("screen:listen", "onResult", onResult, "function")
  Voice.hush()
  Ear.listen(text, self:whileOpen(onResult))
end

-- Movement

function Screen:bounce(target)
  Check.arg("screen:bounce", "object", target, "object")
  Engine.Tweens.Kill(target.Transform, true)
  Engine.Tweens.PunchScale(target.Transform, Engine.Vector3(0.12, 0.12, 0), 0.3, 6)
end

-- Says "not that one", kindly.
function Screen:shake(target)
  Check.arg("screen:shake", "object", target, "object")
  self:play("Sounds/wrong")
  Engine.Tweens.Kill(target.Transform, true)
  Engine.Tweens.PunchPosition(target.Transform, Engine.Vector3(36, 0, 0), 0.4)
end

-- A burst of stars from an object, with a chime.
function Screen:sparkle(target)
  Check.arg("screen:sparkle", "object", target, "object")
  self:play("Sounds/right")
  local stars = self:create("Common/Sparkle", self.root.Transform)
  stars.Transform.Position = target.Transform.Position
  stars:Destroy(1.5)
end

-- Ends the lesson with a celebration, from which the child plays again or goes home. The objects given show what the child
-- made, and the celebration leaves them in view; a Transform stands for its object.
function Screen:finish(...)
  local results = { ... }
  for index = 1, select("#", ...) do
    results[index] = Check.arg("screen:finish", ("object %d"):format(index), results[index], "result").Transform.SceneObject
  end
  if self.finished then return end
  self.finished = true
  self:hint("")
  Celebration.show(self, results)
end

-- Time and life

function Screen:open(name)
  Check.arg("screen:open", "name", name, "string")
  self.screens.open(name)
end

function Screen:after(seconds, fn)
  Check.arg("screen:after", "seconds", seconds, "number")
  Check.arg("screen:after", "fn", fn, "function")
  local id
  id = Game.Director.Schedule(math.max(50, math.floor(seconds * 1000)), function()
    self.timers[id] = nil
    fn()
  end)
  self.timers[id] = true
end

-- For an answer that cannot be called off: fn, but doing nothing once the screen has closed.
function Screen:whileOpen(fn)
  Check.arg("screen:whileOpen", "fn", fn, "function")
  return function(...)
    if not self.closed then return fn(...) end
  end
end

-- Has the back key and the back button call fn, in place of going home.
function Screen:onBack(fn)
  Check.arg("screen:onBack", "fn", fn, "function")
  self.backHandler = fn
end

function Screen:onUpdate(fn)
  Check.arg("screen:onUpdate", "fn", fn, "function")
  table.insert(self.updaters, fn)
end

-- These run when the screen closes, the latest first, and so while its objects are still there.
function Screen:onClose(fn)
  Check.arg("screen:onClose", "fn", fn, "function")
  table.insert(self.closers, fn)
end

function Screen:update(dt)
  for _, updater in ipairs(self.updaters) do updater(dt) end
end

function Screen:close()
  self.closed = true
  for index = #self.closers, 1, -1 do
    local closed, problem = xpcall(self.closers[index], traceback)
    if not closed then Host.BindMisc.GetLogger():LogError(problem, false) end
  end

  for id in pairs(self.timers) do Game.Director:ScheduleStop(id) end
  Voice.hush()
  Ear.interrupt()
  Host.SoundPlayer.StopAllEffectId()
  Host.SoundPlayer.LeaveAssetGroup()
  assetManager:ReleaseGroup(self.assets)
end

return Screen
