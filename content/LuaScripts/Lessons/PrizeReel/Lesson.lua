-- Spin the reel, stop it, and win a picture with its word. Three prizes end the lesson.
local Words = require("Game.Words")

local Lesson = { texts = {
  start = { en = "Spin for a surprise!", cn = "转一转，有惊喜！" },
  spinning = { en = "Now tap Stop!", cn = "点一下“停”！" },
  won = { en = "You got the %s!", cn = "你抽到了：%s" },
  spin = { en = "Spin", cn = "转" },
  stop = { en = "Stop", cn = "停" },
} }

local ITEMS, PRIZES = 7, 3
local BUTTON_COLORS = { spin = "#45B85C", stop = "#FF6F61" }

-- A click for every card that goes by, and lights that chase one another as fast.
local function addTicker(screen, reel, row)
  local lights, lastSlot = screen:find("Lights").Transform, nil
  screen:onUpdate(function()
    local slot = math.floor(row.Transform:GetChild(0).LocalPosition.x / (reel.width + reel.interval) + 0.5)
    if lastSlot and slot ~= lastSlot then
      screen:play("Lessons/PrizeReel/tick")
      lights.LocalScale = Engine.Vector3(-lights.LocalScale.x, 1, 1)
    end
    lastSlot = slot
  end)
end

local function setPinwheels(screen, spinning)
  local parts = {
    screen:find("Machine", Host.ParticlePlayer),
    screen:find("LeftWheel/Star", Host.TransformAnimator),
    screen:find("RightWheel/Star", Host.TransformAnimator),
  }
  for _, part in ipairs(parts) do
    if spinning then part:Play() else part:Stop() end
  end
end

function Lesson.open(screen)
  local reel, row, button = screen:find("Reel", Host.SimulateDraw), screen:find("Row"), screen:find("Lever")
  local words, won = Words.pick(ITEMS + PRIZES - 1), 0
  local pictures, action = {}, nil
  local figure = screen:find("Lumi", Engine.SkeletonGraphic)
  local lumi = Host.SkeletonAnimUtility(figure.State, figure.Skeleton)

  -- The reel always stops on its item 0, so each round puts a new prize on that card while it is out of sight.
  reel:InitDrawItems(screen:find("Item"), row.Transform, ITEMS, 0, false, function(item, index)
    pictures[index] = screen:find("Picture", Engine.Image, item)
    pictures[index].Sprite = screen:sprite("Words/" .. words[PRIZES + index])
  end)
  local winner = pictures[0]

  local function offer(name, fn)
    action = fn
    button:SetActive(true)
    button:GetComponent(Engine.Image).Color = Engine.Color.Parse(BUTTON_COLORS[name])
    screen:find("Label", Engine.RichText, button).Value = screen:text(name)
  end

  local spin

  local function award()
    won = won + 1
    screen:hint(screen:text("won"):format(words[won]))
    screen:say(words[won])
    screen:sparkle(winner)
    lumi:PlayAnimationMix(0, "cheer", false, 0.1, 0)
    lumi:AddAnimationMix(0, "idle", true, 0.2, 0)

    local prize = screen:find("Prize" .. won .. "/Picture", Engine.Image)
    prize.Sprite, prize.Color = winner.Sprite, Engine.Color.Parse("white")
    local shelf = prize.Transform.LocalPosition
    prize.Transform.Position, prize.Transform.LocalScale = winner.Transform.Position, Engine.Vector3.One * 2.2
    prize:GetComponent(Host.CurveMove):Move(shelf, 1.2)
    Engine.Tweens.Scale(prize.Transform, 1, 0.6):WithDelay(0.6)

    screen:after(1.4, function()
      if won < PRIZES then return offer("spin", spin) end
      screen:finish(screen:find("Prize1"), screen:find("Prize2"), screen:find("Prize3"))
    end)
  end

  local function stop()
    button:SetActive(false)
    setPinwheels(screen, false)
    reel:OnClickStop(award)
  end

  function spin()
    screen:hint(screen:text("spinning"))
    screen:play("Sounds/whoosh")
    setPinwheels(screen, true)
    reel:OnClickDrawing()
    offer("stop", stop)
  end

  screen:onUpdate(function()
    if winner.Transform.Parent.LocalPosition.x < -(reel.frameWidth + reel.width) / 2 then
      winner.Sprite = screen:sprite("Words/" .. words[won + 1])
    end
  end)
  addTicker(screen, reel, row)
  screen:onTap(button, function() action() end)
  screen:hint(screen:text("start"))
  offer("spin", spin)
end

return Lesson
